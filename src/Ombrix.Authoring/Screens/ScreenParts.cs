using System.Numerics;
using App.Ombrix.Actions.Menu;
using Ombrix.Authoring.Building;
using Ombrix.Engine;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Events;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.Vexa.AudioElements.Actions;
using Zolt.Vexa.AudioElements.Components;
using Zolt.Vexa.Basis.Actions.SceneComponent;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ScriptableORM.Components;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Screens;

/// <summary>
/// The UI pieces the menu, climb and playground screens are laid out with, in canvas reference
/// units (portrait 1080 × 1920): rectangles anchored at one point of their parent, rounded
/// panels, labels that fill their rectangle, and buttons with a caption.
/// </summary>
public static class ScreenParts
{
    /// <summary>Reference units of the canvas: the portrait screen it is laid out for.</summary>
    public static readonly Vector2 Reference = new(1080f, 1920f);

    /// <summary>A child rectangle whose centre sits at <paramref name="position"/> from the point <paramref name="anchor"/> of its parent (0..1 on each axis).</summary>
    public static SceneObject Rect(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.SceneObject.Engine.CreateObject<RectTransform>(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>A child rectangle that fills its parent, inset by <paramref name="inset"/> on each side.</summary>
    public static SceneObject Fill(Transform parent, string name, float inset = 0f)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var obj = parent.SceneObject.Engine.CreateObject<RectTransform>(name, parent);
        var rect = (RectTransform)obj.Transform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = new Vector2(-2f * inset, -2f * inset);
        return obj;
    }

    /// <summary>Paints <paramref name="obj"/> with a rounded (or circular, for <see cref="ImageShape.Circle"/>) image.</summary>
    public static Image Paint(SceneObject obj, EngineColor color, ImageShape shape = ImageShape.RoundedRectangle, float cornerRadius = 40f, bool raycastTarget = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Shape = shape;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = raycastTarget;
        return image;
    }

    /// <summary>A label filling <paramref name="parent"/>.</summary>
    public static QuillText Label(Transform parent, string name, string text, float size, EngineColor color, TextAlignment alignment = TextAlignment.Center)
    {
        var label = Fill(parent, name).AddComponent<QuillText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        return label;
    }

    /// <summary>A rounded button with a centred caption; add its click targets to <see cref="Button.onClick"/>.</summary>
    public static Button Button(Transform parent, string name, string caption, Vector2 anchor, Vector2 position, Vector2 size, EngineColor color, float fontSize)
    {
        var obj = Rect(parent, name, anchor, position, size);

        // A darker slab under the face gives the button its depth.
        var shadow = Rect(obj.Transform, "Shadow", new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), size);
        Paint(shadow, new EngineColor(color.R * 0.6f, color.G * 0.6f, color.B * 0.6f), cornerRadius: size.Y / 2f);
        var face = Paint(Fill(obj.Transform, "Face"), color, cornerRadius: size.Y / 2f, raycastTarget: true);
        Label(face.Transform, "Caption", caption, fontSize, EngineColor.White);

        var button = face.SceneObject.AddComponent<Button>();
        button.TargetGraphic = face;
        return button;
    }

    /// <summary>
    /// A scene request on <paramref name="host"/> whose signal loads <paramref name="sceneName"/>
    /// (or, with <paramref name="reload"/>, the active scene again) at the end of the frame; a
    /// button calls its <see cref="SceneComponent.RequestLoadScene"/>.
    /// </summary>
    public static SceneComponent SceneRequest(CoreEntity host, string sceneName, bool reload = false)
    {
        ArgumentNullException.ThrowIfNull(host);
        var request = host.AddNode<SceneComponent>();
        request.sceneName = sceneName;
        request.reloadCurrentScene = reload;
        var load = host.AddNode<LoadScene>();
        host.Connect(request.This, load.SceneComponent);
        host.Connect(request.RequestLoading, load.Execute);
        return request;
    }

    /// <summary>A small button in the top left corner that goes back to the menu scene <paramref name="menuScene"/>.</summary>
    public static Button MenuButton(Transform canvas, string menuScene) =>
        MenuButton(canvas, "Menu Button", menuScene, new Vector2(160f, -100f), new Vector2(250f, 110f), 54f);

    /// <summary>
    /// A button <paramref name="name"/> anchored to the top left corner at <paramref name="position"/>
    /// that goes back to the menu scene <paramref name="menuScene"/>.
    /// </summary>
    public static Button MenuButton(Transform canvas, string name, string menuScene, Vector2 position, Vector2 size, float fontSize)
    {
        var button = Button(canvas, name, "MENU", new Vector2(0f, 1f), position, size, new EngineColor(0.35f, 0.38f, 0.6f), fontSize);
        button.onClick.Add(SceneRequest(button.SceneObject.GraphHost(), menuScene), nameof(SceneComponent.RequestLoadScene));
        return button;
    }

    /// <summary>
    /// Makes every button under <paramref name="canvas"/> (built so far) click: a sound source on
    /// an object of its own whose graph plays <paramref name="click"/> once, at a slightly varied
    /// pitch, each time a button asks, before the button's other targets run.
    /// </summary>
    public static void ClickSounds(SceneParts scene, SceneObject canvas, AudioClip click)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        var speaker = scene.Root("Button Sound");
        var host = speaker.GraphHost();
        var audio = host.AddNode<Audio>();
        audio.AudioSource = speaker.AddComponent<AudioSource>();
        audio.AudioClip = click;
        audio.RandomPitch = 0.06f;
        var play = host.AddNode<PlayOneShotAudio>();
        host.Connect(audio.This, play.AudioComponent);
        host.Connect(audio.OnPlayRequest, play.Execute);
        foreach (var button in canvas.GetComponentsInChildren<Button>(includeInactive: true))
        {
            button.onClick.targets.Insert(0, new StageEventTarget(audio, nameof(Audio.PlayRequest)));
        }
    }

    /// <summary>An action on <paramref name="host"/> that writes <paramref name="prefix"/> and the whole-number store's value into <paramref name="label"/> ("Level 3").</summary>
    public static SetIntModelValueToText ShowValue(CoreEntity host, IntScriptableModelProvider store, QuillText label, string prefix)
    {
        var link = host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, label);
        var show = host.AddNode<SetIntModelValueToText>();
        show.prefix = prefix;
        host.Connect(link.This, show.QuillTextLink);
        host.Connect(store.This, show.IntScriptableModelProvider);
        return show;
    }

    /// <summary>An action on <paramref name="host"/> that writes the coin balance in <paramref name="store"/> into <paramref name="label"/>.</summary>
    public static SetScriptableCoinValueToText ShowCoins(CoreEntity host, IntScriptableModelProvider store, QuillText label)
    {
        var link = host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, label);
        var show = host.AddNode<SetScriptableCoinValueToText>();
        host.Connect(link.This, show.QuillTextLink);
        host.Connect(store.This, show.IntScriptableModelProvider);
        return show;
    }
}
