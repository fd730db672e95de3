using System.Numerics;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Actions.SceneComponent;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using EngineColor = Ombrix.Engine.Color;
using SetActiveOfLink = Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo;

namespace Ombrix.Authoring.Race;

public sealed partial class RaceRecipe
{
    /// <summary>The race's pause button, top right under the coins; Esc does the same.</summary>
    public const string PauseButtonName = "Pause Button";

    /// <summary>The pause screen: a shade over the race that takes every touch, and the pause card on it.</summary>
    public const string PauseName = "Pause";

    /// <summary>
    /// Pausing: the pause button or Esc stops the game's clock (time scale 0) and shows the pause
    /// card over a shade that takes every touch; RESUME or Esc again starts the clock and takes
    /// the card away; RESTART and MENU start the clock and load the race or the menu. Returns the
    /// pause button's object, which goes with the pad when the race ends.
    /// </summary>
    private SceneObject BuildPause(Transform canvas)
    {
        var colors = _tuning.Colors;
        var button = ScreenParts.Button(canvas, PauseButtonName, "II", new Vector2(1f, 1f), new Vector2(-140f, -320f), new Vector2(220f, 90f), new EngineColor(0.35f, 0.38f, 0.6f), 52f);
        var buttonObject = button.Transform.Parent!.SceneObject;

        var pause = ScreenParts.Fill(canvas, PauseName);
        ScreenParts.Paint(pause, _tuning.Screen.PauseShade, ImageShape.Rectangle, raycastTarget: true);
        var card = ScreenParts.Rect(pause.Transform, "Pause Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(800f, 860f));
        ScreenParts.Paint(card, colors.Card, cornerRadius: 60f, raycastTarget: true);
        var heading = ScreenParts.Rect(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(700f, 150f));
        ScreenParts.Label(heading.Transform, "Pause Title", "PAUSED", 110f, EngineColor.White);

        // The button's graph opens the card (and sets the clock going whenever the race opens).
        var host = button.SceneObject.GraphHost();
        var open = host.AddNode<ChangeTimescaleTo>();
        open.timeScale = 0f;
        var click = host.AddNode<SignalInvoker>();
        button.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        host.Connect(click.OnInvoke, open.Execute);
        host.Connect(host.AddNode<KeyPressedHandler>().OnPressed, open.Execute);
        Show(host, pause, true, open.OnExecuted);
        Show(host, buttonObject, false, open.OnExecuted);
        var running = host.AddNode<ChangeTimescaleTo>();
        host.Connect(host.AddNode<StartHandler>().OnStart, running.Execute);

        // The card's graph: resume, restart, menu.
        var cardHost = pause.GraphHost();
        var resume = cardHost.AddNode<ChangeTimescaleTo>();
        cardHost.Connect(cardHost.AddNode<KeyPressedHandler>().OnPressed, resume.Execute);
        Show(cardHost, pause, false, resume.OnExecuted);
        Show(cardHost, buttonObject, true, resume.OnExecuted);
        PauseButton(card.Transform, "Resume Button", "RESUME", 60f, colors.Win, resume);
        PauseButton(card.Transform, "Restart Button", "RESTART", -120f, colors.Lose, Leave(cardHost, SceneName));
        PauseButton(card.Transform, "Pause Menu Button", "MENU", -300f, colors.Button, Leave(cardHost, MenuSceneName));
        pause.SetActive(false);
        return buttonObject;
    }

    /// <summary>A clock back to normal speed that then loads <paramref name="sceneName"/>.</summary>
    private static ChangeTimescaleTo Leave(CoreEntity host, string sceneName)
    {
        var go = host.AddNode<ChangeTimescaleTo>();
        var request = host.AddNode<SceneComponent>();
        request.sceneName = sceneName;
        var load = host.AddNode<LoadScene>();
        host.Connect(request.This, load.SceneComponent);
        host.Connect(go.OnExecuted, load.Execute);
        return go;
    }

    /// <summary>A card button whose click runs <paramref name="action"/> in the card's own graph.</summary>
    private static void PauseButton(Transform card, string name, string caption, float y, EngineColor color, ChangeTimescaleTo action)
    {
        var button = ScreenParts.Button(card, name, caption, new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(560f, 150f), color, 72f);
        var host = action.Host!;
        var click = host.AddNode<SignalInvoker>();
        button.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        host.Connect(click.OnInvoke, action.Execute);
    }

    private static void Show(CoreEntity host, SceneObject target, bool state, OutputSignal? on)
    {
        var set = host.AddNode<SetActiveOfLink>();
        set.state = state;
        host.Connect(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, target).This, set.SceneObjectLink);
        host.Connect(on, set.Execute);
    }
}
