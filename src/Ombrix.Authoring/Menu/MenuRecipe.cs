using System.Numerics;
using App.Ombrix.Actions.Menu;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.Audio;
using Ombrix.Engine.Rendering;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.Vexa.AudioElements.Actions;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.ProtoElements.Actions;
using Zolt.Vexa.ProtoElements.Actions.ProgressBar;
using Zolt.Vexa.ProtoElements.Components;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;
using EngineColor = Ombrix.Engine.Color;

namespace Ombrix.Authoring.Menu;

/// <summary>
/// The menu the game opens in: a large title over a spinning rocket, the level reached and the
/// coin balance (both loaded from their store files when the menu starts), a Play button that
/// shows the loading screen and loads the race in the background while the screen's bar follows
/// the load, and buttons to the climbing demo and the joystick playground.
/// </summary>
public sealed class MenuRecipe : IContentRecipe
{
    public const string SceneName = "menu";

    /// <summary>Seconds the loading screen shows before the race's load starts, so a fast load is still seen.</summary>
    public const float LoadingScreenMinimum = 0.4f;

    /// <summary>The scene Play loads.</summary>
    public const string RaceScene = "race";

    public const string ClimbScene = "climb";

    public const string PlaygroundScene = "playground";

    /// <summary>What the level label says before the number.</summary>
    public const string LevelPrefix = "Level ";

    /// <summary>The menu's sound on/off button.</summary>
    public const string SoundButtonName = "Sound Button";

    /// <summary>The menu's button that ends the game (Esc does too).</summary>
    public const string QuitButtonName = "Quit Button";

    private static readonly EngineColor Night = new(0.16f, 0.18f, 0.42f);
    private static readonly EngineColor Ink = new(0.10f, 0.11f, 0.25f, 0.78f);
    private static readonly EngineColor Gold = new(1f, 0.80f, 0.18f);
    private static readonly EngineColor Play = new(1f, 0.42f, 0.22f);
    private static readonly EngineColor Climb = new(0.22f, 0.70f, 0.45f);
    private static readonly EngineColor Playground = new(0.25f, 0.55f, 0.95f);

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var level = GameStores.Level(builder);
        var coins = GameStores.Coins(builder);
        var sound = GameStores.SoundOn(builder);
        var shop = ShopParts.MakeStores(builder, coins);
        var paints = new Paints(
            builder.Paint("Menu/Hull", new EngineColor(0.95f, 0.95f, 0.97f)),
            builder.Paint("Menu/Nose", new EngineColor(0.95f, 0.30f, 0.25f)),
            builder.Paint("Menu/Fin", new EngineColor(0.25f, 0.45f, 0.95f)),
            builder.Paint("Menu/Window", new EngineColor(0.55f, 0.85f, 1f)),
            builder.Paint("Menu/Flame", new EngineColor(1f, 0.70f, 0.15f)));

        builder.Scene(SceneName, scene =>
        {
            WorldParts.View(scene, new Vector3(0f, 0f, -10f), Vector3.Zero, Night);
            BuildRocket(scene, paints);
            var canvas = BuildCanvas(scene, level, coins, sound, shop);
            ScreenParts.ClickSounds(scene, canvas, GameSounds.Click(builder));
            BuildMusic(scene, GameSounds.MenuMusic(builder));
        });
    }


    /// <summary>A rocket of primitives between the title and the buttons, turning slowly and bobbing.</summary>
    private static void BuildRocket(SceneParts scene, Paints paints)
    {
        var holder = scene.Root("Menu Rocket");
        holder.Transform.Position = new Vector3(0f, 0.36f, 0f);
        holder.Transform.LocalScale = new Vector3(0.68f);
        holder.Transform.EulerAngles = new Vector3(0f, 0f, -12f);
        var animator = holder.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = 0.25f });
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, axis = Axis.Y, amplitude = 0.2f, frequency = 0.6f });

        var parent = holder.Transform;
        WorldParts.Primitive(scene, "Body", PrimitiveShape.Cylinder, paints.Hull, new Vector3(0f, 0f, 0f), new Vector3(1f, 1.1f, 1f), parent);
        WorldParts.Primitive(scene, "Nose", PrimitiveShape.Sphere, paints.Nose, new Vector3(0f, 1.15f, 0f), new Vector3(0.98f, 1.3f, 0.98f), parent);
        WorldParts.Primitive(scene, "Window", PrimitiveShape.Sphere, paints.Window, new Vector3(0f, 0.35f, -0.42f), new Vector3(0.42f, 0.42f, 0.2f), parent);
        WorldParts.Primitive(scene, "Left fin", PrimitiveShape.Cube, paints.Fin, new Vector3(-0.62f, -0.85f, 0f), new Vector3(0.35f, 0.8f, 0.18f), parent);
        WorldParts.Primitive(scene, "Right fin", PrimitiveShape.Cube, paints.Fin, new Vector3(0.62f, -0.85f, 0f), new Vector3(0.35f, 0.8f, 0.18f), parent);
        WorldParts.Primitive(scene, "Flame", PrimitiveShape.Sphere, paints.Flame, new Vector3(0f, -1.25f, 0f), new Vector3(0.55f, 0.7f, 0.55f), parent);
    }

    /// <summary>The menu's music, looping from the menu's first frame.</summary>
    private static void BuildMusic(SceneParts scene, AudioClip music)
    {
        var player = scene.Root("Music");
        var source = player.AddComponent<AudioSource>();
        source.Clip = music;
        source.Loop = true;
        source.Volume = 0.45f;
        var host = player.GraphHost();
        host.Connect(host.AddNode<StartHandler>().OnStart, host.AddNode<PlayAudioSource>().Execute);
    }

    private static SceneObject BuildCanvas(SceneParts scene, IntScriptableModel level, IntScriptableModel coins, IntScriptableModel sound, ShopParts.Stores shop)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>().FitReference = true;
        var canvas = canvasObject.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        BuildStars(canvas);

        // The coin balance in a pill in the top right corner.
        var purse = ScreenParts.Rect(canvas, "Coin Purse", new Vector2(1f, 1f), new Vector2(-215f, -110f), new Vector2(360f, 124f));
        ScreenParts.Paint(purse, Ink, cornerRadius: 62f);
        var coin = ScreenParts.Rect(purse.Transform, "Coin Icon", new Vector2(0f, 0.5f), new Vector2(66f, 0f), new Vector2(92f, 92f));
        ScreenParts.Paint(coin, Gold, ImageShape.Circle);
        var coinInner = ScreenParts.Fill(coin.Transform, "Coin Inner", 16f);
        ScreenParts.Paint(coinInner, new EngineColor(1f, 0.65f, 0.1f), ImageShape.Circle);
        var coinsArea = ScreenParts.Rect(purse.Transform, "Coins Area", new Vector2(0f, 0.5f), new Vector2(240f, 0f), new Vector2(210f, 110f));
        var coinsText = ScreenParts.Label(coinsArea.Transform, "Coins Text", "0", 72f, EngineColor.White, TextAlignment.Left);

        // The title.
        var title = ScreenParts.Rect(canvas, "Title", top, new Vector2(0f, -400f), new Vector2(1000f, 240f));
        var shadow = ScreenParts.Label(title.Transform, "Title Shadow", "OMBRIX", 190f, new EngineColor(0.05f, 0.05f, 0.15f, 0.6f));
        ((RectTransform)shadow.Transform).AnchoredPosition = new Vector2(8f, -10f);
        ScreenParts.Label(title.Transform, "Title Text", "OMBRIX", 190f, Gold);
        var subtitle = ScreenParts.Rect(canvas, "Subtitle", top, new Vector2(0f, -560f), new Vector2(1000f, 90f));
        ScreenParts.Label(subtitle.Transform, "Subtitle Text", "draw a rocket, race to the top", 54f, new EngineColor(0.85f, 0.88f, 1f));

        // The level reached, in a badge above Play.
        var badge = ScreenParts.Rect(canvas, "Level Badge", bottom, new Vector2(0f, 700f), new Vector2(520f, 130f));
        ScreenParts.Paint(badge, Ink, cornerRadius: 65f);
        var levelText = ScreenParts.Label(badge.Transform, "Level Text", LevelPrefix + "1", 84f, EngineColor.White);

        var play = ScreenParts.Button(canvas, "Play Button", "PLAY", bottom, new Vector2(0f, 480f), new Vector2(700f, 220f), Play, 120f);
        var climb = ScreenParts.Button(canvas, "Climb Button", "CLIMB", bottom, new Vector2(-250f, 215f), new Vector2(440f, 150f), Climb, 68f);
        var playground = ScreenParts.Button(canvas, "Playground Button", "PLAYGROUND", bottom, new Vector2(250f, 215f), new Vector2(440f, 150f), Playground, 60f);

        BuildQuit(canvas);
        BuildSoundToggle(canvas, sound);
        var menu = BuildMenuGraph(scene.Root("Progress"), level, coins, levelText, coinsText);
        climb.onClick.Add(menu.Climb, nameof(SceneComponent.RequestLoadScene));
        playground.onClick.Add(menu.Playground, nameof(SceneComponent.RequestLoadScene));

        ShopParts.Build(canvas, shop, Ink);

        // Last child of the canvas, so it is drawn over everything and takes every touch.
        var loader = BuildLoadingScreen(canvas);
        play.onClick.Add(loader, nameof(AsyncSceneLoader.LoadRequest));
        return canvasObject;
    }

    /// <summary>The way out: a QUIT button in the top left corner, and Esc, both end the game.</summary>
    private static void BuildQuit(Transform canvas)
    {
        var quit = ScreenParts.Button(canvas, QuitButtonName, "QUIT", new Vector2(0f, 1f), new Vector2(150f, -110f), new Vector2(240f, 110f), Ink, 56f);
        var host = quit.SceneObject.GraphHost();
        var click = host.AddNode<SignalInvoker>();
        quit.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        var end = host.AddNode<QuitApplication>();
        host.Connect(click.OnInvoke, end.Execute);
        host.Connect(host.AddNode<KeyPressedHandler>().OnPressed, end.Execute);
    }

    /// <summary>
    /// The sound setting: a button under QUIT reads SOUND ON or SOUND OFF; a click flips it,
    /// silences or wakes the game at once and saves the choice (<c>SoundOn.json</c>), which the
    /// menu and the race apply whenever they open.
    /// </summary>
    private static void BuildSoundToggle(Transform canvas, IntScriptableModel sound)
    {
        var button = ScreenParts.Button(canvas, SoundButtonName, "SOUND ON", new Vector2(0f, 1f), new Vector2(190f, -250f), new Vector2(320f, 100f), Ink, 48f);
        var host = button.SceneObject.GraphHost();
        var store = host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", sound);
        var caption = host.AddNode<QuillTextLink>().SetStored("_quillText", button.SceneObject.GetComponentInChildren<QuillText>()!);
        var apply = host.AddNode<ApplySoundSetting>();
        var flip = host.AddNode<ApplySoundSetting>();
        flip.toggle = true;
        foreach (var action in new[] { apply, flip })
        {
            host.Connect(store.This, action.SoundOn);
            foreach (var (value, text) in new[] { (1, "SOUND ON"), (0, "SOUND OFF") })
            {
                var check = host.AddNode<App.Ombrix.Actions.Race.CheckIntModelValueIs>();
                check.value = value;
                host.Connect(store.This, check.IntScriptableModelProvider);
                var write = host.AddNode<App.Ombrix.Actions.Race.SetQuillTextTo>();
                write.text = text;
                host.Connect(caption.This, write.QuillTextLink);
                host.Connect(action.OnExecuted, check.Execute);
                host.Connect(check.OnExecuted, write.Execute);
            }
        }

        var start = host.AddNode<StartHandler>();
        host.Connect(start.OnStart, store.CallLoad);
        host.Connect(start.OnStart, apply.Execute);
        var click = host.AddNode<SignalInvoker>();
        button.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        host.Connect(click.OnInvoke, flip.Execute);
        host.Connect(flip.OnExecuted, store.CallSave);

        // Written once on the first opening too, so later runs find the setting.
        host.Connect(apply.OnExecuted, store.CallSave);
    }

    /// <summary>A scatter of small stars behind everything, at authored places so every build is the same.</summary>
    private static void BuildStars(Transform canvas)
    {
        (float X, float Y, float Size, float Alpha)[] stars =
        [
            (-430f, 820f, 14f, 0.8f), (-300f, 610f, 8f, 0.5f), (-450f, 300f, 10f, 0.6f), (-380f, 80f, 16f, 0.9f),
            (-250f, -120f, 9f, 0.5f), (-460f, -260f, 12f, 0.7f), (410f, 700f, 10f, 0.6f), (300f, 480f, 15f, 0.85f),
            (450f, 240f, 8f, 0.5f), (360f, 20f, 12f, 0.7f), (260f, -180f, 10f, 0.55f), (470f, -300f, 14f, 0.8f),
            (-120f, 560f, 7f, 0.45f), (140f, 620f, 9f, 0.5f),
        ];
        for (var i = 0; i < stars.Length; i++)
        {
            var (x, y, size, alpha) = stars[i];
            var star = ScreenParts.Rect(canvas, $"Star {i}", new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size, size));
            ScreenParts.Paint(star, new EngineColor(1f, 0.95f, 0.8f, alpha), ImageShape.Circle);
        }
    }

    /// <summary>
    /// The menu's graph, on an object of its own (the providers' warnings name it): on start, load
    /// both stores and show them; show them again whenever they change or load; and the two scene
    /// requests the small buttons make.
    /// </summary>
    private static MenuGraph BuildMenuGraph(SceneObject graphObject, IntScriptableModel level, IntScriptableModel coins, QuillText levelText, QuillText coinsText)
    {
        var host = graphObject.GraphHost();
        var start = host.AddNode<StartHandler>();
        var levelStore = host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", level);
        var coinStore = host.AddNode<IntScriptableModelProvider>().SetStored("_scriptableModel", coins);
        var showLevel = ScreenParts.ShowValue(host, levelStore, levelText, LevelPrefix);
        var showCoins = ScreenParts.ShowCoins(host, coinStore, coinsText);

        host.Connect(start.OnStart, levelStore.CallLoad);
        host.Connect(start.OnStart, coinStore.CallLoad);
        host.Connect(start.OnStart, showLevel.Execute);
        host.Connect(start.OnStart, showCoins.Execute);
        host.Connect(levelStore.OnLoaded, showLevel.Execute);
        host.Connect(levelStore.OnValueChanged, showLevel.Execute);
        host.Connect(coinStore.OnLoaded, showCoins.Execute);
        host.Connect(coinStore.OnValueChanged, showCoins.Execute);

        return new MenuGraph(ScreenParts.SceneRequest(host, ClimbScene), ScreenParts.SceneRequest(host, PlaygroundScene));
    }

    /// <summary>
    /// The loading screen, hidden until Play: a full-screen panel with a bar. Its loader shows it
    /// and empties the bar, and after a short wait the background load of the race starts; every change of the bar's
    /// value moves the fill and rewrites the percentage.
    /// </summary>
    private static AsyncSceneLoader BuildLoadingScreen(Transform canvas)
    {
        var screen = ScreenParts.Fill(canvas, "Loading Screen");
        screen.SetActive(false);
        ScreenParts.Paint(screen, new EngineColor(0.09f, 0.10f, 0.24f), ImageShape.Rectangle, raycastTarget: true);
        var caption = ScreenParts.Rect(screen.Transform, "Loading Caption", new Vector2(0.5f, 0.5f), new Vector2(0f, 160f), new Vector2(900f, 140f));
        ScreenParts.Label(caption.Transform, "Loading Text", "Loading race...", 86f, EngineColor.White);

        var track = ScreenParts.Rect(screen.Transform, "Loading Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(820f, 84f));
        ScreenParts.Paint(track, new EngineColor(0.03f, 0.04f, 0.12f), cornerRadius: 42f);
        var fill = ScreenParts.Fill(track.Transform, "Loading Fill", 10f);
        ScreenParts.Paint(fill, Gold, cornerRadius: 32f);
        var percent = ScreenParts.Rect(screen.Transform, "Loading Percent", new Vector2(0.5f, 0.5f), new Vector2(-40f, -120f), new Vector2(240f, 100f));
        var percentText = ScreenParts.Label(percent.Transform, "Percent Text", "0", 64f, Gold, TextAlignment.Right);
        var sign = ScreenParts.Rect(screen.Transform, "Percent Sign", new Vector2(0.5f, 0.5f), new Vector2(130f, -120f), new Vector2(100f, 100f));
        ScreenParts.Label(sign.Transform, "Percent Sign Text", "%", 64f, Gold, TextAlignment.Left);

        var barHost = track.GraphHost();
        var bar = barHost.AddNode<HorizontalProgressBar>()
            .SetStored("_progressBarAmountTransform", (RectTransform)fill.Transform);
        bar.progressValueText = percentText;
        bar.animateProgress = true;
        bar.animationTime = 0.2f;
        var refresh = barHost.AddNode<RefreshHorizontalProgressAmount>();
        var text = barHost.AddNode<UpdateHorizontalProgressText>();
        barHost.Connect(bar.ValueChanged, refresh.Execute);
        barHost.Connect(bar.ValueChanged, text.Execute);

        var host = screen.GraphHost();
        var request = host.AddNode<SceneComponent>();
        request.sceneName = RaceScene;
        var loader = host.AddNode<AsyncSceneLoader>().SetStored("_sceneComponent", request);
        loader.horizontalProgressBar = bar;
        var load = host.AddNode<LoadSceneAsync>();

        // The race loads in a few frames: the screen first stays up long enough to be read.
        host.AddNode<TaskletComponent>();
        var linger = host.AddNode<Delay>();
        linger.DelayTime = LoadingScreenMinimum;
        host.Connect(loader.OnLoadRequest, linger.Execute);
        host.Connect(linger.OnTimeElapsed, load.Execute);
        return loader;
    }

    private sealed record Paints(Material Hull, Material Nose, Material Fin, Material Window, Material Flame);

    private sealed record MenuGraph(SceneComponent Climb, SceneComponent Playground);
}
