/*
 * Builds the race screen as authored content: templates, assets, UI objects and the node graphs
 * attached to them. The methods run at build time and do no racing themselves; they add nodes,
 * fill their stored fields and connect events to inputs, and those connections carry the behaviour
 * once the scene runs. BuildScreen lays out the canvas and hands each area to its own method, with
 * the pad and the pause button built before the result because the result hides them. The separate
 * graphs meet through the shared stores in RaceAssets: the level state, the level, the coins and
 * the buses for a finished drawing and a burned-out rocket.
 */
using System.Numerics;
using App.Ombrix.Actions.Menu;
using App.Ombrix.Actions.Race;
using App.Ombrix.Components.Race;
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Screens;
using Ombrix.Engine;
using Ombrix.Engine.Effects;
using Ombrix.Engine.Tweening;
using Ombrix.Engine.UI;
using Zolt.AppCore;
using Zolt.AppCore.Extensions;
using Zolt.CoinCollector.Actions;
using Zolt.CoinCollector.Components;
using Zolt.DrawPad.Actions;
using Zolt.DrawPad.Actions.UI;
using Zolt.DrawPad.Components;
using Zolt.DrawPad.Models;
using Zolt.LevelProgressUI.Actions;
using Zolt.LevelProgressUI.Components.UI;
using Zolt.RocketFactory.Components;
using Zolt.Vexa.Basis.Actions.SceneComponent;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;
using Zolt.Vexa.Basis.Components.Links;
using Zolt.Vexa.EventBus.Components;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;
using Zolt.Vexa.StateMachine.Actions;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.States;
using EngineColor = Ombrix.Engine.Color;
using SetActiveOfLink = Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo;

namespace Ombrix.Authoring.Race;

public sealed partial class RaceRecipe
{
    /// <summary>
    /// Makes what the pad draws with and into. The segment template comes first because the
    /// settings asset stores a reference to it; the drawing asset is the list a released stroke is
    /// later copied to.
    /// </summary>
    private PadAssets BuildPadAssets(ContentBuilder builder)
    {
        var pad = _tuning.Pad;
        var blueprint = builder.Template<RectTransform>("Race/Pad/Segment", root =>
        {
            var rect = (RectTransform)root.Transform;
            // Thickness is the width and length the height, so an unrotated segment stands
            // upright.
            rect.SizeDelta = new Vector2(pad.SegmentThickness, pad.SegmentLength);
            var image = root.AddComponent<Image>();
            image.Shape = ImageShape.RoundedRectangle;
            // Half the thickness rounds the short ends completely: a segment 12 wide gets a radius
            // of 6, which turns each end into a half circle, so neighbouring segments of a bent
            // stroke join without sharp corners.
            image.CornerRadius = pad.SegmentThickness / 2f;
            image.Color = _tuning.Colors.PadStroke;
            // Segments lie over the pad, whose background is the raycast target. If they caught
            // the pointer too, a stroke crossing its own line could be taken away from the pad.
            image.RaycastTarget = false;
            root.GraphHost().AddNode<DrawPadSegment>().SetStored(DrawPadSegmentFields._transform, rect);
        });
        var settings = builder.Asset<DrawPadSettingsScriptableModel>("Race/Pad/Settings", s =>
        {
            s.storable = false;
            s.Model.MaxAvailableSegments = pad.MaxSegments;
            // The segment height must be the same length the template's rect was given above, or
            // the pad would work with a different segment than the one shown. SetStored returns
            // the object it was called on, which is why the calls chain here and why node
            // variables elsewhere can be assigned from it.
            s.Model.SetStored(DrawPadSettingsModelFields._segmentHeight, pad.SegmentLength)
                .SetStored(DrawPadSettingsModelFields._segmentBlueprint, blueprint)
                .SetStored(DrawPadSettingsModelFields._backgroundColor, _tuning.Colors.PadIdle)
                .SetStored(DrawPadSettingsModelFields._drawBackgroundColor, _tuning.Colors.PadDrawing);
        });
        var drawing = builder.Asset<SegmentModelCollection>("Race/Pad/Drawing", d => d.storable = false);
        return new PadAssets(settings, drawing);
    }

    /// <summary>
    /// One coin effect of the pool: a gold disc with a bright rim on the UI, larger than the
    /// counter's icon so the eye catches it, that, handed out at the coin's place on screen, flies
    /// into the coin counter it is parented to, shrinking to the icon's size; the counter pulses as
    /// it lands and the effect goes back to the pool.
    /// </summary>
    private SceneObject BuildCoinEffect(ContentBuilder builder) =>
        builder.Template<RectTransform>("Race/Coins/Effect", root =>
        {
            var rect = (RectTransform)root.Transform;
            // Both anchors sit at the parent's centre, so the size below is absolute and does not
            // stretch with the parent, and a zero offset means the middle of the coin icon.
            rect.AnchorMin = new Vector2(0.5f, 0.5f);
            rect.AnchorMax = new Vector2(0.5f, 0.5f);
            var layout = _tuning.Screen;
            rect.SizeDelta = new Vector2(layout.CoinEffectSize, layout.CoinEffectSize);
            ScreenParts.Paint(root, _tuning.Colors.CoinRim, ImageShape.Circle);
            // The root is painted in the rim colour and the face covers its middle. CoinEffectRim
            // is the face's share of the diameter, not the rim's width: with a size of 100 and a
            // value of 0.8 the inset is 100 * 0.2 / 2 = 10 on each side, leaving a face 80 wide.
            var face = ScreenParts.Fill(root.Transform, "Face", layout.CoinEffectSize * (1f - layout.CoinEffectRim) / 2f);
            ScreenParts.Paint(face, _tuning.Colors.Coin, ImageShape.Circle);
            var sparkle = root.AddComponent<ParticleSystem>();
            // The sparkle neither starts with the object nor loops, and its emission rate is zero,
            // so it shows nothing by itself. CoinFX receives the particle system below.
            sparkle.PlayOnEnable = false;
            sparkle.Looping = false;
            sparkle.EmissionRate = 0f;
            sparkle.Duration = _tuning.Screen.CoinSparkleTime;

            var host = root.GraphHost();
            var effect = host.AddNode<CoinFX>().SetStored(CoinFXFields._rectTransform, rect).SetStored(CoinFXFields._particleSystem, sparkle);
            var fly = host.AddNode<FlyToAnchor>().SetStored(FlyToAnchorFields._rectTransform, rect);
            fly.Duration = _tuning.Coins.EffectFlightTime;
            // A ratio, not a size: an icon of 40 and an effect of 80 give 0.5, so the disc arrives
            // exactly as large as the icon. CoinEffectSize must not be zero.
            fly.EndScale = layout.CoinIconSize / layout.CoinEffectSize;
            var pulse = host.AddNode<PulseCoinCounter>();
            var back = host.AddNode<ReturnCoinFXToPool>();
            // Being handed out by the pool is what starts the flight, so a reused effect flies
            // again without being created anew.
            host.Connect(effect.OnInstantiateFromPool, fly.CallFly);
            host.Connect(fly.OnArrived, pulse.Execute);
            // no
            host.Connect(fly.OnArrived, back.Execute);
        });

    /// <summary>The canvas: the level, a menu button and coins at the top with the progress strip, the pad at the bottom, the result in the middle.</summary>
    private void BuildScreen(SceneParts scene, RaceAssets assets)
    {
        var colors = _tuning.Colors;
        var canvasObject = scene.Root<RectTransform>("Canvas");
        // The whole layout stays on any screen: a landscape or square window gets room beside
        // the pad rather than a pad grown over the racers.
        canvasObject.AddComponent<Canvas>().FitReference = true;
        var canvas = canvasObject.Transform;
        // Anchors run from 0 to 1 with y pointing up, so 1 in y is the top edge.
        var topLeft = new Vector2(0f, 1f);
        var topRight = new Vector2(1f, 1f);
        var layout = _tuning.Screen;

        var badge = ScreenParts.Rect(canvas, "Level Badge", topLeft, layout.BadgePosition, layout.BadgeSize);
        ScreenParts.Paint(badge, colors.Ink, cornerRadius: layout.BadgeCorner);
        // The "1" stands only until the scene starts, when BuildHud's graph writes the stored
        // level behind the same prefix.
        var levelText = ScreenParts.Label(badge.Transform, "Level Text", LevelPrefix + "1", layout.LevelFont, EngineColor.White);

        // Leaving mid-race abandons it: only a finished race saves what it reached. The button
        // sits under the level badge, clear of the strip above it and of the purse across.
        var leave = ScreenParts.MenuButton(canvas, LeaveButtonName, MenuSceneName, layout.LeavePosition, layout.LeaveSize, layout.LeaveFont);

        // The badge's x is negated because the purse hangs from the right edge: a badge 20 in from
        // the left gives a purse at -20, 20 in from the right. One setting moves both and keeps
        // them symmetrical.
        var purse = ScreenParts.Rect(canvas, "Coin Purse", topRight, new Vector2(-layout.BadgePosition.X, layout.BadgePosition.Y), layout.BadgeSize);
        ScreenParts.Paint(purse, colors.Ink, cornerRadius: layout.BadgeCorner);
        var coinIcon = ScreenParts.Rect(purse.Transform, "Coin Icon", new Vector2(0f, 0.5f), layout.CoinIconPosition, new Vector2(layout.CoinIconSize, layout.CoinIconSize));
        ScreenParts.Paint(coinIcon, colors.Coin, ImageShape.Circle);
        var pulse = coinIcon.AddComponent<TweenAnimation>();
        pulse.Property = TweenProperty.LocalScale;
        // The tween starts enlarged and ends at normal scale, so the icon is left at its proper
        // size after each pulse. OutBack overshoots its target, so a pulse from 1.3 dips slightly
        // below 1 before settling.
        pulse.From = new Vector3(layout.CoinPulseScale, layout.CoinPulseScale, 1f);
        pulse.To = Vector3.One;
        pulse.Duration = layout.CoinPulseTime;
        pulse.Ease = Ease.OutBack;
        // Unscaled time lets a pulse finish even while the game's time scale is zero.
        pulse.UseUnscaledTime = true;
        var coinsArea = ScreenParts.Rect(purse.Transform, "Coins Area", new Vector2(0f, 0.5f), layout.CoinsTextPosition, layout.CoinsTextSize);
        // Left alignment keeps the first digit in place as the balance grows from 9 to 10 to 100.
        var coinsText = ScreenParts.Label(coinsArea.Transform, "Coins Text", "0", layout.CoinsFont, EngineColor.White, TextAlignment.Left);
        // The pool sits on the icon and gets the icon's rect, the place the flying effects are
        // parented to. The pool asset assigned next is the shared one from RaceAssets, so code
        // elsewhere can reach this pool without a reference to the canvas.
        var effects = coinIcon.GraphHost().AddNode<CoinFXPool>().SetStored(CoinFXPoolFields._rectTransform, (RectTransform)coinIcon.Transform);
        effects.scriptableFXPool = assets.CoinEffects;

        BuildProgressStrip(canvas, assets);
        BuildCountdown(canvas, assets.Stores.Go);
        var pad = BuildPad(canvas, assets);
        BuildHud(canvasObject, assets, levelText, coinsText);
        var pauseButton = BuildPause(canvas);
        // What the result hides is the parent of the transform MenuButton returns, and the
        // null-forgiving mark assumes that parent exists. If MenuButton returned something placed
        // directly under the canvas, this would hide the whole canvas.
        BuildResult(canvas, assets, pad, leave.Transform.Parent!.SceneObject, pauseButton);
    }

    /// <summary>The canvas's graph: the level and the balance shown on start, the balance again whenever it changes.</summary>
    private static void BuildHud(SceneObject canvasObject, RaceAssets assets, QuillText levelText, QuillText coinsText)
    {
        var host = canvasObject.GraphHost();
        // Each provider wraps a store asset as a graph node, so the text nodes and events below
        // work on the shared value rather than on a copy kept by the canvas.
        var levelStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, assets.Stores.Level);
        var coinStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, assets.Stores.Coins);
        var showLevel = ScreenParts.ShowValue(host, levelStore, levelText, LevelPrefix);
        var showCoins = ScreenParts.ShowCoins(host, coinStore, coinsText);

        var start = host.AddNode<StartHandler>();
        // The level is wired to the start event alone, so the badge keeps the number of the race
        // being run even when a win raises the stored level.
        host.Connect(start.OnStart, showLevel.Execute);
        host.Connect(start.OnStart, showCoins.Execute);
        host.Connect(coinStore.OnValueChanged, showCoins.Execute);
        // Loading has an event of its own next to the change event. A saved balance that arrives
        // after the start would otherwise leave the earlier number on screen.
        host.Connect(coinStore.OnLoaded, showCoins.Execute);
    }

    /// <summary>The strip across the top: a flag at each end and one pointer per racer, refreshed once the race starts and moved every frame.</summary>
    private void BuildProgressStrip(Transform canvas, RaceAssets assets)
    {
        var colors = _tuning.Colors;
        var layout = _tuning.Screen;
        // The backing is a sibling of the strip, not its parent, so its position and size can be
        // tuned without moving the strip, the flags or the pointers.
        var backing = ScreenParts.Rect(canvas, "Progress Strip Backing", new Vector2(0.5f, 1f), layout.StripBackingPosition, layout.StripBackingSize);
        ScreenParts.Paint(backing, layout.StripBacking, cornerRadius: layout.StripBackingCorner);
        var strip = ScreenParts.Rect(canvas, "Progress Strip", new Vector2(0.5f, 1f), layout.StripPosition, layout.StripSize);
        ScreenParts.Paint(strip, colors.Ink, cornerRadius: layout.StripCorner);
        // The flags are pushed outwards from the ends: with FlagOut at 10 the start flag sits at
        // -10 from the left edge and the finish flag at +10 from the right, leaving the strip's
        // length free for the pointers.
        var startFlag = ScreenParts.Rect(strip.Transform, "Start Flag", new Vector2(0f, 0.5f), new Vector2(-layout.FlagOut, 0f), layout.FlagSize);
        ScreenParts.Paint(startFlag, colors.Ground, cornerRadius: layout.FlagCorner);
        var finishFlag = ScreenParts.Rect(strip.Transform, "Finish Flag", new Vector2(1f, 0.5f), new Vector2(layout.FlagOut, 0f), layout.FlagSize);
        ScreenParts.Paint(finishFlag, colors.Finish, cornerRadius: layout.FlagCorner);

        var host = strip.GraphHost();
        // The panel takes the strip itself as its progress rect, so changing StripSize also
        // changes the distance the pointers have to cover.
        var panel = host.AddNode<LevelProgressPanel>().SetStored(LevelProgressPanelFields._mainProgress, (RectTransform)strip.Transform);
        var machine = host.AddNode<LevelStateMachine>().SetStored(LevelStateMachineFields._scriptableState, assets.Stores.State);
        // The check hears each state change but passes on only the one that matches its State. It
        // gets the machine through the connection to This and would have nothing to test without
        // it.
        var started = host.AddNode<LevelCheckStateIs>();
        started.State = LevelState.Started;
        host.Connect(machine.This, started.StateMachine);
        var activate = host.AddNode<ChangeLevelProgressPanelActiveStateTo>();
        activate.State = true;
        var move = host.AddNode<UpdatePointerPosition>();
        var frame = host.AddNode<UpdateHandler>();
        host.Connect(machine.OnStateChanged, started.Execute);
        host.Connect(started.OnExecuted, panel.CallRefresh);
        // The panel is activated from its refreshed event, not straight from the race start, so
        // its pointers are set up before it is switched on.
        host.Connect(panel.OnRefreshed, activate.Execute);
        // The frame event is connected directly and is not gated by the state check, so the move
        // node is called each frame, before the start as well.
        host.Connect(frame.OnUpdate, move.Execute);
    }

    /// <summary>
    /// The draw pad: the counter of segments left follows every stroke, the background fades
    /// while drawing, and releasing copies the drawing, converts it to the player's rocket list,
    /// tells the rocket on the shared bus and clears the pad for the next drawing.
    /// </summary>
    private SceneObject BuildPad(Transform canvas, RaceAssets assets)
    {
        var tuning = _tuning.Pad;
        var padObject = ScreenParts.Rect(canvas, "Draw Pad", new Vector2(0.5f, 0f), new Vector2(0f, tuning.Lift), tuning.Size);
        var layout = _tuning.Screen;
        // The background has two jobs: it catches the pointer for the whole pad, and it is the
        // image DrawPad gets for its idle and drawing colours.
        var background = ScreenParts.Paint(padObject, _tuning.Colors.PadIdle, cornerRadius: layout.PadCorner, raycastTarget: true);
        var hint = ScreenParts.Rect(padObject.Transform, "Hint", new Vector2(0.5f, 1f), layout.PadHintPosition, layout.PadHintSize);
        ScreenParts.Label(hint.Transform, "Hint Text", "draw your rocket, bottom to top", layout.PadHintFont, _tuning.Colors.PadHint);
        var counterBadge = ScreenParts.Rect(padObject.Transform, "Counter", new Vector2(1f, 1f), layout.CounterPosition, layout.CounterSize);
        ScreenParts.Paint(counterBadge, _tuning.Colors.Ink, cornerRadius: layout.CounterCorner);
        var counterText = ScreenParts.Label(counterBadge.Transform, "Counter Text", tuning.MaxSegments.ToString(System.Globalization.CultureInfo.InvariantCulture), layout.CounterFont, EngineColor.White);

        var host = padObject.GraphHost();
        var pad = host.AddNode<DrawPad>()
            .SetStored(DrawPadFields._settings, assets.Pad.Settings)
            .SetStored(DrawPadFields._backGroundImage, background);
        pad.PoolSize = tuning.PoolSize;
        // The counter node is not kept in a variable; it is fetched again from the host below to
        // connect its OnDraw event, so it has to be added before that point.
        host.AddNode<SegmentsCounter>().SetStored(SegmentsCounterFields._drawPad, pad).SetStored(SegmentsCounterFields._countText, counterText);
        var count = host.AddNode<SetAvailableSegmentsToText>();
        var toDraw = host.AddNode<SetBackgroundColorToDrawColor>();
        toDraw.TransitionTime = tuning.FadeTime;
        var toIdle = host.AddNode<SetBackgroundColorToStaticColor>();
        toIdle.TransitionTime = tuning.FadeTime;

        var drawing = host.AddNode<SegmentCollectionProvider>().SetStored(SegmentCollectionProviderFields._scriptableCollection, assets.Pad.Drawing);
        // Entry 0 of the working lists is the player's. Another index would feed the drawing to a
        // different racer's rocket.
        var rocketList = host.AddNode<RocketSegmentCollectionProvider>().SetStored(RocketSegmentCollectionProviderFields._scriptableCollection, assets.Rocket.Working[0]);
        var bus = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, assets.Stores.Drawn);
        var copy = host.AddNode<CopyDrawPadDataToScriptableList>();
        // Copy and convert share the same drawing asset: copy fills it and convert reads it to
        // fill the rocket list. Convert therefore has to run after copy, which the chain from
        // copy.OnExecuted further down ensures.
        host.Connect(drawing.This, copy.segmentModelListProvider);
        var convert = host.AddNode<App.Ombrix.Actions.Rocket.ConvertDrawpadDataToRocketData>();
        host.Connect(drawing.This, convert.DrawpadSegmentsStorage);
        host.Connect(rocketList.This, convert.RocketSegmentsStorage);
        var update = host.AddNode<UpdateDrawPad>();
        var clearShadow = host.AddNode<ClearShadowSegment>();

        var start = host.AddNode<StartHandler>();
        host.Connect(start.OnStart, count.Execute);
        host.Connect(host.GetComponent<SegmentsCounter>()!.OnDraw, count.Execute);
        // Both fades act on the same background, so each one is reset before the other starts.
        // Without the reset, a quick stroke begun during the fade back to idle would have two
        // transitions pulling at one colour.
        host.Connect(pad.OnStartDraw, toIdle.Reset);
        host.Connect(pad.OnStartDraw, toDraw.Execute);
        host.Connect(pad.OnDrawing, update.Execute);
        host.Connect(pad.OnEndDrawing, clearShadow.Execute);
        host.Connect(pad.OnEndDrawing, toDraw.Reset);
        host.Connect(pad.OnEndDrawing, toIdle.Execute);
        // A burned-out rocket falls for the level's recovery before a drawing may fly: a drawing
        // finished in the fall stays on the pad until it is over.
        var recovery = host.AddNode<BurnOutRecovery>();
        var recoveryFromLevel = host.AddNode<SetRecoveryFromLevel>();
        var rocketTuning = _tuning.Rocket;
        // The recovery depends on the level: a base time, an addition per level and a ceiling. It
        // is worked out on the start event from the stored level, so a level raised later in the
        // race does not change it.
        recoveryFromLevel.time = rocketTuning.Recovery;
        recoveryFromLevel.timePerLevel = rocketTuning.RecoveryPerLevel;
        recoveryFromLevel.maxTime = rocketTuning.MaxRecovery;
        host.Connect(host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, assets.Stores.Level).This, recoveryFromLevel.Level);
        host.Connect(start.OnStart, recoveryFromLevel.Execute);
        var burnedOut = host.AddNode<EventBusProvider>().SetStored(EventBusProviderFields._eventBus, assets.Stores.Burned);
        host.Connect(burnedOut.OnHandle, recovery.CallBurnedOut);
        host.Connect(pad.OnStartDraw, recovery.CallStartDraw);
        // The end of a stroke asks the recovery to let it through instead of starting the copy.
        // Copy, convert and the bus call all hang from OnPassed, so connecting copy to
        // OnEndDrawing would let a falling rocket fly at once.
        host.Connect(pad.OnEndDrawing, recovery.CallPass);
        host.Connect(recovery.OnPassed, copy.Execute);
        host.Connect(copy.OnExecuted, convert.Execute);
        // The bus is invoked after the conversion, so whoever listens finds the new rocket list
        // already filled.
        host.Connect(convert.OnExecuted, bus.CallInvoke);

        // The drawing has become the rocket: the pad is cleared, so the next stroke starts a
        // chain of its own with the whole budget and the counter shows it ready for a redraw.
        var clear = host.AddNode<ClearDrawPad>();
        // Clearing waits for the conversion because an earlier clear would empty the pad before
        // its segments were copied. The count follows the clear: with a budget of 30 and 12
        // segments drawn the counter goes from 18 back to 30.
        host.Connect(convert.OnExecuted, clear.Execute);
        host.Connect(clear.OnExecuted, count.Execute);
        BuildRedrawHint(padObject, host, assets.Stores.Burned, assets.Stores.Drawn, assets.Stores.RedrawLearned);
        BuildDrawHand(padObject, host, assets.Stores.Drawn, assets.Stores.DrawLearned);
        return padObject;
    }

    /// <summary>
    /// The result: hidden while racing; on Win the won card (coins of this race, Next, Menu), on
    /// Lose the lost card (coins, Retry, Menu); the pad, the race's own menu button and the pause
    /// button go away, so the card's buttons are the only way on.
    /// </summary>
    private void BuildResult(Transform canvas, RaceAssets assets, SceneObject pad, SceneObject leave, SceneObject pauseButton)
    {
        var colors = _tuning.Colors;
        var layout = _tuning.Screen;
        // The drop is subtracted from y, so a larger ResultDrop moves the cards further below the
        // middle of the screen.
        var result = ScreenParts.Rect(canvas, "Result", new Vector2(0.5f, 0.5f), new Vector2(0f, -layout.ResultDrop), new Vector2(layout.ResultSize, layout.ResultSize));
        // The bonus is written into the text when the scene is built, so a new WinBonus shows up
        // here only after building again.
        var won = Card(result.Transform, assets, "Win Card", "YOU WIN!", colors.Win, $"with a win bonus of {_tuning.Coins.WinBonus}");
        // NEXT loads the same scene as RETRY on the other card. The difference lies in the stored
        // level, which a win has raised and a loss has not.
        ButtonTo(won.Transform, "Next Button", "NEXT", layout.FirstButtonPosition, colors.Win, SceneName);
        ButtonTo(won.Transform, "Menu Button", "MENU", layout.MenuButtonPosition, colors.Button, MenuSceneName);
        var lost = Card(result.Transform, assets, "Lose Card", "TOO SLOW!", colors.Lose);
        ButtonTo(lost.Transform, "Retry Button", "RETRY", layout.FirstButtonPosition, colors.Lose, SceneName);
        ButtonTo(lost.Transform, "Menu Button", "MENU", layout.MenuButtonPosition, colors.Button, MenuSceneName);

        // The graph sits on the holder, which stays active, and not on the cards, which start
        // inactive and are switched on from here.
        var host = result.GraphHost();
        var machine = host.AddNode<LevelStateMachine>().SetStored(LevelStateMachineFields._scriptableState, assets.Stores.State);
        var padLink = host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, pad);
        var leaveLink = host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, leave);
        var pauseLink = host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, pauseButton);
        // Each outcome gets its own check and its own show and hide nodes, while the three links
        // are shared: two outcomes make 2 show nodes and 2 * 3 = 6 hide nodes. Another thing to
        // hide needs one link, added to the inner array.
        foreach (var (outcome, card) in new[] { (LevelState.Win, won), (LevelState.Lose, lost) })
        {
            var ended = host.AddNode<LevelCheckStateIs>();
            ended.State = outcome;
            host.Connect(machine.This, ended.StateMachine);
            host.Connect(machine.OnStateChanged, ended.Execute);
            var show = host.AddNode<SetActiveOfLink>();
            show.state = true;
            host.Connect(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, card).This, show.SceneObjectLink);
            foreach (var gone in new[] { padLink, leaveLink, pauseLink })
            {
                // The state is not set here, unlike on the show node: hiding relies on it being
                // false by default.
                var hide = host.AddNode<SetActiveOfLink>();
                host.Connect(gone.This, hide.SceneObjectLink);
                host.Connect(ended.OnExecuted, hide.Execute);
            }

            host.Connect(ended.OnExecuted, show.Execute);
        }
    }

    /// <summary>
    /// A result card, hidden until its outcome: a title, the player's place and the coins of this
    /// race (a win's bonus included, named under them when there is one), written when the card
    /// appears and again whenever the race's coins change.
    /// </summary>
    private SceneObject Card(Transform parent, RaceAssets assets, string name, string title, EngineColor color, string? note = null)
    {
        var layout = _tuning.Screen;
        var card = ScreenParts.Fill(parent, name);
        // The card is a raycast target so that a tap beside its buttons stops at the card and does
        // not reach what lies beneath.
        ScreenParts.Paint(card, _tuning.Colors.Card, cornerRadius: layout.CardCorner, raycastTarget: true);
        var heading = ScreenParts.Rect(card.Transform, "Title", new Vector2(0.5f, 1f), layout.CardTitlePosition, layout.CardTitleSize);
        ScreenParts.Label(heading.Transform, "Title Text", title, layout.CardTitleFont, color);
        var place = ScreenParts.Rect(card.Transform, "Place", new Vector2(0.5f, 1f), layout.CardPlacePosition, layout.CardPlaceSize);
        var placeText = ScreenParts.Label(place.Transform, "Place Text", string.Empty, layout.CardPlaceFont, EngineColor.White);
        var coins = ScreenParts.Rect(card.Transform, "Race Coins", new Vector2(0.5f, 1f), layout.CardCoinsPosition, layout.CardCoinsSize);
        var icon = ScreenParts.Rect(coins.Transform, "Coin Icon", new Vector2(0f, 0.5f), layout.CardCoinIconPosition, new Vector2(layout.CardCoinIconSize, layout.CardCoinIconSize));
        ScreenParts.Paint(icon, _tuning.Colors.Coin, ImageShape.Circle);
        var text = ScreenParts.Label(coins.Transform, "Race Coins Text", "+0", layout.CardCoinsFont, EngineColor.White);
        // Only the win card passes a note, so the lose card has no bonus line at all rather than
        // an empty one.
        if (note is not null)
        {
            var bonus = ScreenParts.Rect(card.Transform, "Bonus", new Vector2(0.5f, 1f), layout.CardNotePosition, layout.CardNoteSize);
            ScreenParts.Label(bonus.Transform, "Bonus Text", note, layout.CardNoteFont, _tuning.Colors.Coin);
        }

        var host = card.GraphHost();
        var raceCoins = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, assets.Stores.RaceCoins);
        var show = ScreenParts.ShowValue(host, raceCoins, text, "+");
        var placed = host.AddNode<SetRacePlaceToText>();
        host.Connect(host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, placeText).This, placed.QuillTextLink);
        // Switching the card on raises this event, so the place and the coins are read at the
        // moment the result appears and not when the race begins.
        var enabled = host.AddNode<EnabledHandler>();
        host.Connect(enabled.OnEnabled, show.Execute);
        host.Connect(enabled.OnEnabled, placed.Execute);
        // Coins added after the card has opened, such as a bonus paid a moment later, still reach
        // the text through this connection.
        host.Connect(raceCoins.OnValueChanged, show.Execute);
        // Hidden last, once its parts and graph are in place. BuildResult still adds the buttons
        // afterwards, as children of the inactive card.
        card.SetActive(false);
        return card;
    }

    /// <summary>A button that loads <paramref name="sceneName"/> (the level reached was raised when the race was won).</summary>
    private void ButtonTo(Transform card, string name, string caption, Vector2 position, EngineColor color, string sceneName)
    {
        var button = ScreenParts.Button(card, name, caption, new Vector2(0.5f, 0.5f), position, _tuning.Screen.ButtonSize, color, _tuning.Screen.ButtonFont);
        var obj = button.SceneObject;
        var host = obj.GraphHost();
        // The button's click list calls a method by name on a target, while the graph works with
        // events; this node turns the one into the other. Using nameof makes a renamed method a
        // compile error instead of a dead button.
        var click = host.AddNode<SignalInvoker>();
        button.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        // The scene name lives on its own node and reaches the loader through a connection, so the
        // loader needs both that link and the click to do its work.
        var request = host.AddNode<SceneComponent>();
        request.sceneName = sceneName;
        var load = host.AddNode<LoadScene>();
        host.Connect(request.This, load.SceneComponent);
        host.Connect(click.OnInvoke, load.Execute);
    }

    /// <summary>
    /// Keeps the two pad assets together from BuildPadAssets to BuildPad, which must use the same
    /// instances for its settings and its drawing.
    /// </summary>
    private sealed record PadAssets(DrawPadSettingsScriptableModel Settings, SegmentModelCollection Drawing);
}
