using System.Numerics;
using App.Ombrix.Actions.Race;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.Animation;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.EventBus;
using Zolt.Vexa.EventBus.Components;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;
using EngineColor = Ombrix.Engine.Color;
using SetActiveOfLink = Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo;

namespace Ombrix.Authoring.Race;

public sealed partial class RaceRecipe
{
    /// <summary>Name of the pad's "Draw again!" hint, shown after a burn-out until the player has redrawn once.</summary>
    public const string RedrawHintName = "Redraw Hint";

    /// <summary>
    /// The redraw lesson on the pad: when the player's rocket burns out (the rocket says so on
    /// <paramref name="burned"/>) and the player has never redrawn after one, "Draw again!"
    /// pulses over the pad. The next drawing hides it and saves the lesson as learned, so it
    /// never shows again. It catches no pointer, so it never stands between the finger and the pad.
    /// </summary>
    private void BuildRedrawHint(SceneObject padObject, CoreEntity padHost, EventBus burned, EventBus drawn, IntScriptableModel learned)
    {
        var tuning = _tuning.Pad;
        var hint = ScreenParts.Fill(padObject.Transform, RedrawHintName);
        var text = ScreenParts.Label(hint.Transform, "Redraw Hint Text", tuning.RedrawHint, tuning.RedrawHintSize, _tuning.Colors.Ink);
        text.OutlineColor = EngineColor.White;
        var pulse = hint.AddComponent<Animator>();
        pulse.Motions.Add(new AnimatorMotion { kind = MotionKind.Pulse, amplitude = tuning.RedrawHintPulse, frequency = tuning.RedrawHintRate });

        // Shown by the pad, which hears every burn-out, unless the lesson is learned.
        var store = padHost.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, learned);
        padHost.Connect(padHost.AddNode<StartHandler>().OnStart, store.CallLoad);
        var burnedOut = padHost.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, burned);
        var unlearned = padHost.AddNode<CheckIntModelValueIs>();
        unlearned.value = 0;
        padHost.Connect(store.This, unlearned.IntScriptableModelProvider);
        var show = padHost.AddNode<SetActiveOfLink>();
        show.state = true;
        padHost.Connect(padHost.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, hint).This, show.SceneObjectLink);
        padHost.Connect(burnedOut.OnHandle, unlearned.Execute);
        padHost.Connect(unlearned.OnExecuted, show.Execute);

        // While shown, the hint hears the next drawing: learned, saved, and gone.
        var host = hint.GraphHost();
        var redrawn = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, drawn);
        var hintStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, learned);
        var learn = host.AddNode<SetIntModelValueTo>();
        learn.value = 1;
        host.Connect(hintStore.This, learn.IntScriptableModelProvider);
        var hide = host.AddNode<SetActiveOfLink>();
        host.Connect(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, hint).This, hide.SceneObjectLink);
        host.Connect(redrawn.OnHandle, learn.Execute);
        host.Connect(learn.OnExecuted, hintStore.CallSave);
        host.Connect(learn.OnExecuted, hide.Execute);
        hint.SetActive(false);
    }

    /// <summary>Name of the countdown label in the middle of the screen.</summary>
    public const string CountdownName = "Countdown";

    /// <summary>
    /// The countdown when the race opens: "3", "2", "1", "GO!" a step apart in the middle of the
    /// screen, then gone; at GO the bots are told on <paramref name="go"/> to start thinking. The
    /// pad takes strokes all the while, so a quick player may launch before the bots do.
    /// </summary>
    private void BuildCountdown(Transform canvas, EventBus go)
    {
        var tuning = _tuning.Screen;
        var obj = ScreenParts.Rect(canvas, CountdownName, new Vector2(0.5f, 0.5f), new Vector2(0f, 200f), new Vector2(900f, 320f));
        var text = ScreenParts.Label(obj.Transform, "Countdown Text", tuning.Countdown[0], tuning.CountdownSize, _tuning.Colors.Finish);
        text.OutlineColor = _tuning.Colors.Ink;
        var host = obj.GraphHost();
        host.AddNode<TaskletComponent>();
        var label = host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, text);
        var goBus = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, go);
        Zolt.AppCore.Ports.OutputSignal? previous = host.AddNode<StartHandler>().OnStart;
        for (var i = 0; i < tuning.Countdown.Count; i++)
        {
            var show = host.AddNode<SetQuillTextTo>();
            show.text = tuning.Countdown[i];
            host.Connect(label.This, show.QuillTextLink);
            host.Connect(previous, show.Execute);
            if (i == tuning.Countdown.Count - 1)
            {
                host.Connect(show.OnExecuted, goBus.CallInvoke);
            }

            var wait = host.AddNode<Zolt.Vexa.Basis.Actions.Delay>();
            wait.DelayTime = tuning.CountdownStep;
            host.Connect(show.OnExecuted, wait.Execute);
            previous = wait.OnTimeElapsed;
        }

        var hide = host.AddNode<SetActiveOfLink>();
        host.Connect(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, obj).This, hide.SceneObjectLink);
        host.Connect(previous, hide.Execute);
    }

    /// <summary>Name of the first race's drawing hand on the pad.</summary>
    public const string DrawHandName = "Draw Hand";

    /// <summary>
    /// The drawing lesson of a first race: until the player has drawn a rocket once, a fingertip
    /// on the pad strokes from the bottom to the top again and again, the stroke a rocket needs.
    /// The first drawing hides it and saves the lesson as learned. It catches no pointer.
    /// </summary>
    private void BuildDrawHand(SceneObject padObject, CoreEntity padHost, EventBus drawn, IntScriptableModel learned)
    {
        var tuning = _tuning.Pad;
        var hand = ScreenParts.Rect(padObject.Transform, DrawHandName, new Vector2(0.5f, 0.5f), tuning.HandFrom, new Vector2(tuning.HandSize, tuning.HandSize));
        ScreenParts.Paint(hand, _tuning.Colors.Ink, ImageShape.Circle);
        var tip = ScreenParts.Fill(hand.Transform, "Fingertip", tuning.HandSize * 0.18f);
        ScreenParts.Paint(tip, EngineColor.White, ImageShape.Circle);
        var stroke = hand.AddComponent<Ombrix.Engine.Tweening.TweenAnimation>();
        stroke.Property = Ombrix.Engine.Tweening.TweenProperty.LocalPosition;
        stroke.From = new Vector3(tuning.HandFrom, 0f);
        stroke.To = new Vector3(tuning.HandTo, 0f);
        stroke.Duration = tuning.HandStrokeTime;
        stroke.StartDelay = tuning.HandPause;
        stroke.Ease = Ombrix.Engine.Tweening.Ease.InOutQuad;
        stroke.Loop = true;
        stroke.PlayOnEnable = true;

        var store = padHost.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, learned);
        var unlearned = padHost.AddNode<CheckIntModelValueIs>();
        unlearned.value = 0;
        padHost.Connect(store.This, unlearned.IntScriptableModelProvider);
        var show = padHost.AddNode<SetActiveOfLink>();
        show.state = true;
        padHost.Connect(padHost.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, hand).This, show.SceneObjectLink);
        var start = padHost.AddNode<StartHandler>();
        padHost.Connect(start.OnStart, store.CallLoad);
        padHost.Connect(start.OnStart, unlearned.Execute);
        padHost.Connect(unlearned.OnExecuted, show.Execute);

        var host = hand.GraphHost();
        var firstDrawing = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, drawn);
        var handStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, learned);
        var learn = host.AddNode<SetIntModelValueTo>();
        learn.value = 1;
        host.Connect(handStore.This, learn.IntScriptableModelProvider);
        var hide = host.AddNode<SetActiveOfLink>();
        host.Connect(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, hand).This, hide.SceneObjectLink);
        host.Connect(firstDrawing.OnHandle, learn.Execute);
        host.Connect(learn.OnExecuted, handStore.CallSave);
        host.Connect(learn.OnExecuted, hide.Execute);
        hand.SetActive(false);
    }
}
