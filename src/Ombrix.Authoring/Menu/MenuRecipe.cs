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

    /// <summary>The scene Play loads.</summary>
    public const string RaceScene = "race";

    public const string ClimbScene = "climb";

    public const string PlaygroundScene = "playground";

    /// <summary>What the level label says before the number.</summary>
    public const string LevelPrefix = "Level ";

    /// <summary>The menu's button that opens the settings card.</summary>
    public const string SettingsButtonName = "Settings Button";

    /// <summary>The settings card with its shade; hidden until SETTINGS is tapped.</summary>
    public const string SettingsName = "Settings";

    /// <summary>The settings card's switch for the sound effects.</summary>
    public const string SoundSwitchName = "Sound Switch";

    /// <summary>The settings card's switch for the music.</summary>
    public const string MusicSwitchName = "Music Switch";

    public const string CloseSettingsName = "Close Settings Button";

    /// <summary>The menu's button that ends the game (Esc does too).</summary>
    public const string QuitButtonName = "Quit Button";

    /// <summary>Every number a designer tunes is in <see cref="MenuTuning"/>.</summary>
    private static readonly MenuTuning Tuning = MenuTuning.Default;

    private static MenuTuning.MenuPalette Colors => Tuning.Colors;

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        var level = GameStores.Level(builder);
        var coins = GameStores.Coins(builder);
        var sound = GameStores.SoundOn(builder);
        var music = GameStores.MusicOn(builder);
        var shop = ShopParts.MakeStores(builder, coins);
        var paints = new Paints(
            builder.Paint("Menu/Hull", Colors.Hull),
            builder.Paint("Menu/Nose", Colors.Nose),
            builder.Paint("Menu/Fin", Colors.Fin),
            builder.Paint("Menu/Window", Colors.Window),
            builder.Paint("Menu/Flame", Colors.Flame));

        builder.Scene(SceneName, scene =>
        {
            WorldParts.View(scene, Tuning.Rocket.CameraPosition, Vector3.Zero, Colors.Night);
            BuildRocket(scene, paints);
            var canvas = BuildCanvas(scene, level, coins, sound, music, shop);
            ScreenParts.ClickSounds(scene, canvas, GameSounds.Click(builder));
            BuildMusic(scene, GameSounds.MenuMusic(builder));
        });
    }


    /// <summary>A rocket of primitives between the title and the buttons, turning slowly and bobbing.</summary>
    private static void BuildRocket(SceneParts scene, Paints paints)
    {
        var tuning = Tuning.Rocket;
        var holder = scene.Root("Menu Rocket");
        holder.Transform.Position = tuning.Position;
        holder.Transform.LocalScale = new Vector3(tuning.Scale);
        holder.Transform.EulerAngles = new Vector3(0f, 0f, tuning.Tilt);
        var animator = holder.AddComponent<Animator>();
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Spin, axis = Axis.Y, frequency = tuning.SpinFrequency });
        animator.Motions.Add(new AnimatorMotion { kind = MotionKind.Bob, axis = Axis.Y, amplitude = tuning.BobAmplitude, frequency = tuning.BobFrequency });

        var parent = holder.Transform;
        var fin = tuning.FinPosition;
        WorldParts.Primitive(scene, "Body", PrimitiveShape.Cylinder, paints.Hull, new Vector3(0f, 0f, 0f), tuning.BodySize, parent);
        WorldParts.Primitive(scene, "Nose", PrimitiveShape.Sphere, paints.Nose, tuning.NosePosition, tuning.NoseSize, parent);
        WorldParts.Primitive(scene, "Window", PrimitiveShape.Sphere, paints.Window, tuning.WindowPosition, tuning.WindowSize, parent);
        WorldParts.Primitive(scene, "Left fin", PrimitiveShape.Cube, paints.Fin, new Vector3(-fin.X, fin.Y, fin.Z), tuning.FinSize, parent);
        WorldParts.Primitive(scene, "Right fin", PrimitiveShape.Cube, paints.Fin, fin, tuning.FinSize, parent);
        WorldParts.Primitive(scene, "Flame", PrimitiveShape.Sphere, paints.Flame, tuning.FlamePosition, tuning.FlameSize, parent);
    }

    /// <summary>The menu's music, looping from the menu's first frame unless the music setting is off.</summary>
    private static void BuildMusic(SceneParts scene, AudioClip music)
    {
        var player = scene.Root("Music");
        var source = player.AddComponent<AudioSource>();
        source.Clip = music;
        source.Loop = true;
        source.IsMusic = true;
        source.Volume = Tuning.MusicVolume;
        var host = player.GraphHost();
        host.Connect(host.AddNode<StartHandler>().OnStart, host.AddNode<PlayAudioSource>().Execute);
    }

    private static SceneObject BuildCanvas(SceneParts scene, IntScriptableModel level, IntScriptableModel coins, IntScriptableModel sound, IntScriptableModel music, ShopParts.Stores shop)
    {
        var canvasObject = scene.Root<RectTransform>("Canvas");
        canvasObject.AddComponent<Canvas>().FitReference = true;
        var canvas = canvasObject.Transform;
        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        var layout = Tuning.Layout;
        BuildStars(canvas);

        // The coin balance in a pill in the top right corner.
        var purse = ScreenParts.Rect(canvas, "Coin Purse", new Vector2(1f, 1f), layout.PursePosition, layout.PurseSize);
        ScreenParts.Paint(purse, Colors.Ink, cornerRadius: layout.PurseCorner);
        var coin = ScreenParts.Rect(purse.Transform, "Coin Icon", new Vector2(0f, 0.5f), layout.CoinPosition, new Vector2(layout.CoinSize, layout.CoinSize));
        ScreenParts.Paint(coin, Colors.Gold, ImageShape.Circle);
        var coinInner = ScreenParts.Fill(coin.Transform, "Coin Inner", layout.CoinRim);
        ScreenParts.Paint(coinInner, Colors.CoinInner, ImageShape.Circle);
        var coinsArea = ScreenParts.Rect(purse.Transform, "Coins Area", new Vector2(0f, 0.5f), layout.CoinsTextPosition, layout.CoinsTextSize);
        var coinsText = ScreenParts.Label(coinsArea.Transform, "Coins Text", "0", layout.CoinsFont, EngineColor.White, TextAlignment.Left);

        // The title.
        var title = ScreenParts.Rect(canvas, "Title", top, layout.TitlePosition, layout.TitleSize);
        var shadow = ScreenParts.Label(title.Transform, "Title Shadow", "OMBRIX", layout.TitleFont, Colors.TitleShadow);
        ((RectTransform)shadow.Transform).AnchoredPosition = layout.TitleShadowOffset;
        ScreenParts.Label(title.Transform, "Title Text", "OMBRIX", layout.TitleFont, Colors.Gold);
        var subtitle = ScreenParts.Rect(canvas, "Subtitle", top, layout.SubtitlePosition, layout.SubtitleSize);
        ScreenParts.Label(subtitle.Transform, "Subtitle Text", "draw a rocket, race to the top", layout.SubtitleFont, Colors.Subtitle);

        // The level reached, in a badge above Play.
        var badge = ScreenParts.Rect(canvas, "Level Badge", bottom, layout.LevelBadgePosition, layout.LevelBadgeSize);
        ScreenParts.Paint(badge, Colors.Ink, cornerRadius: layout.LevelBadgeCorner);
        var levelText = ScreenParts.Label(badge.Transform, "Level Text", LevelPrefix + "1", layout.LevelFont, EngineColor.White);

        var small = layout.ClimbPosition;
        var play = ScreenParts.Button(canvas, "Play Button", "PLAY", bottom, layout.PlayPosition, layout.PlaySize, Colors.Play, layout.PlayFont);
        var climb = ScreenParts.Button(canvas, "Climb Button", "CLIMB", bottom, small, layout.SmallButtonSize, Colors.Climb, layout.ClimbFont);
        var playground = ScreenParts.Button(canvas, "Playground Button", "PLAYGROUND", bottom, new Vector2(-small.X, small.Y), layout.SmallButtonSize, Colors.Playground, layout.PlaygroundFont);

        BuildQuit(canvas);
        var menu = BuildMenuGraph(scene.Root("Progress"), level, coins, levelText, coinsText);
        climb.onClick.Add(menu.Climb, nameof(SceneComponent.RequestLoadScene));
        playground.onClick.Add(menu.Playground, nameof(SceneComponent.RequestLoadScene));

        // Both corner buttons before both cards: a card's shade is drawn over the other card's
        // button and takes its taps, so one card never opens over the other.
        var openSettings = ScreenParts.Button(canvas, SettingsButtonName, "SETTINGS", new Vector2(0f, 1f), layout.SettingsPosition, layout.SettingsSize, Colors.Ink, layout.SettingsFont);
        var openShop = ShopParts.BuildButton(canvas, Colors.Ink);
        ShopParts.Build(canvas, openShop, shop, Colors.Ink);
        BuildSettings(canvas, openSettings, sound, music);

        // Last child of the canvas, so it is drawn over everything and takes every touch.
        var loader = BuildLoadingScreen(canvas);
        play.onClick.Add(loader, nameof(AsyncSceneLoader.LoadRequest));
        return canvasObject;
    }

    /// <summary>The way out: a QUIT button in the top left corner, and Esc, both end the game.</summary>
    private static void BuildQuit(Transform canvas)
    {
        var quit = ScreenParts.Button(canvas, QuitButtonName, "QUIT", new Vector2(0f, 1f), Tuning.Layout.QuitPosition, Tuning.Layout.QuitSize, Colors.Ink, Tuning.Layout.QuitFont);
        var host = quit.SceneObject.GraphHost();
        var click = host.AddNode<SignalInvoker>();
        quit.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        var end = host.AddNode<QuitApplication>();
        host.Connect(click.OnInvoke, end.Execute);
        host.Connect(host.AddNode<KeyPressedHandler>().OnPressed, end.Execute);
    }

    /// <summary>
    /// The settings: <paramref name="open"/>, the SETTINGS button under QUIT, opens a card with two switches, SOUND (the
    /// effects, saved as <c>SoundOn.json</c>) and MUSIC (<c>MusicOn.json</c>), and a CLOSE button.
    /// A tap on a switch flips its setting, is heard at once and saved; the menu and the race
    /// apply both settings whenever they open.
    /// </summary>
    private static void BuildSettings(Transform canvas, Button open, IntScriptableModel sound, IntScriptableModel music)
    {
        var layout = Tuning.Layout;
        var settings = ScreenParts.Fill(canvas, SettingsName);
        ScreenParts.Paint(settings, Colors.Shade, ImageShape.Rectangle, raycastTarget: true);
        var card = ScreenParts.Rect(settings.Transform, "Settings Card", new Vector2(0.5f, 0.5f), Vector2.Zero, layout.SettingsCardSize);
        ScreenParts.Paint(card, Colors.Card, cornerRadius: layout.SettingsCardCorner, raycastTarget: true);
        var title = ScreenParts.Rect(card.Transform, "Title", new Vector2(0.5f, 1f), layout.SettingsTitlePosition, layout.SettingsTitleSize);
        ScreenParts.Label(title.Transform, "Settings Title", "SETTINGS", layout.SettingsTitleFont, Colors.Gold);

        // The switches' graphs live on the always active SETTINGS button, so both settings are
        // loaded and applied when the menu opens, before the card is ever shown.
        var host = open.SceneObject.GraphHost();
        BuildSwitch(host, card.Transform, SoundSwitchName, "SOUND", layout.SoundSwitchPosition, sound, music: false);
        BuildSwitch(host, card.Transform, MusicSwitchName, "MUSIC", layout.MusicSwitchPosition, music, music: true);

        var close = ScreenParts.Button(card.Transform, CloseSettingsName, "CLOSE", new Vector2(0.5f, 0f), layout.SettingsClosePosition, layout.SettingsCloseSize, Colors.Play, layout.SettingsCloseFont);
        Show(close, settings, false);
        Show(open, settings, true);
        settings.SetActive(false);
    }

    /// <summary>One switch of the settings card: reads "<paramref name="label"/> ON" or "OFF" by its store, which a tap flips and saves.</summary>
    private static void BuildSwitch(CoreEntity host, Transform card, string name, string label, Vector2 position, IntScriptableModel setting, bool music)
    {
        var layout = Tuning.Layout;
        var button = ScreenParts.Button(card, name, label + " ON", new Vector2(0.5f, 0.5f), position, layout.SwitchSize, Colors.Ink, layout.SwitchFont);
        var store = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, setting);
        var caption = host.AddNode<QuillTextLink>().SetStored(QuillTextLinkFields._quillText, button.SceneObject.GetComponentInChildren<QuillText>()!);
        var apply = host.AddNode<ApplySoundSetting>();
        var flip = host.AddNode<ApplySoundSetting>();
        flip.toggle = true;
        foreach (var action in new[] { apply, flip })
        {
            action.music = music;
            host.Connect(store.This, action.SoundOn);
            foreach (var (value, text) in new[] { (1, label + " ON"), (0, label + " OFF") })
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

    /// <summary>A tap on <paramref name="button"/> shows (or hides) <paramref name="target"/>.</summary>
    private static void Show(Button button, SceneObject target, bool state)
    {
        var host = button.SceneObject.GraphHost();
        var click = host.AddNode<SignalInvoker>();
        button.onClick.Add(click, nameof(SignalInvoker.InvokeSignal));
        var set = host.AddNode<Zolt.Vexa.Basis.Actions.Links.SceneObjectLink.SceneObjectSetActiveTo>();
        set.state = state;
        host.Connect(host.AddNode<SceneObjectLink>().SetStored(SceneObjectLinkFields._sceneObject, target).This, set.SceneObjectLink);
        host.Connect(click.OnInvoke, set.Execute);
    }

    /// <summary>A scatter of small stars behind everything, at authored places so every build is the same.</summary>
    private static void BuildStars(Transform canvas)
    {
        var stars = Tuning.Stars;
        var color = Colors.Star;
        for (var i = 0; i < stars.Count; i++)
        {
            var (x, y, size, alpha) = stars[i];
            var star = ScreenParts.Rect(canvas, $"Star {i}", new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(size, size));
            ScreenParts.Paint(star, new EngineColor(color.R, color.G, color.B, alpha), ImageShape.Circle);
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
        var levelStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, level);
        var coinStore = host.AddNode<IntScriptableModelProvider>().SetStored(IntScriptableModelProviderFields._scriptableModel, coins);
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
        var tuning = Tuning.Loading;
        var screen = ScreenParts.Fill(canvas, "Loading Screen");
        screen.SetActive(false);
        ScreenParts.Paint(screen, Colors.LoadingScreen, ImageShape.Rectangle, raycastTarget: true);
        var caption = ScreenParts.Rect(screen.Transform, "Loading Caption", new Vector2(0.5f, 0.5f), tuning.CaptionPosition, tuning.CaptionSize);
        ScreenParts.Label(caption.Transform, "Loading Text", "Loading race...", tuning.CaptionFont, EngineColor.White);

        var track = ScreenParts.Rect(screen.Transform, "Loading Bar", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), tuning.BarSize);
        ScreenParts.Paint(track, Colors.LoadingTrack, cornerRadius: tuning.BarCorner);
        var fill = ScreenParts.Fill(track.Transform, "Loading Fill", tuning.FillInset);
        ScreenParts.Paint(fill, Colors.Gold, cornerRadius: tuning.FillCorner);
        var percent = ScreenParts.Rect(screen.Transform, "Loading Percent", new Vector2(0.5f, 0.5f), tuning.PercentPosition, tuning.PercentSize);
        var percentText = ScreenParts.Label(percent.Transform, "Percent Text", "0", tuning.PercentFont, Colors.Gold, TextAlignment.Right);
        var sign = ScreenParts.Rect(screen.Transform, "Percent Sign", new Vector2(0.5f, 0.5f), tuning.PercentSignPosition, tuning.PercentSignSize);
        ScreenParts.Label(sign.Transform, "Percent Sign Text", "%", tuning.PercentFont, Colors.Gold, TextAlignment.Left);

        var barHost = track.GraphHost();
        var bar = barHost.AddNode<HorizontalProgressBar>()
            .SetStored(HorizontalProgressBarFields._progressBarAmountTransform, (RectTransform)fill.Transform);
        bar.progressValueText = percentText;
        bar.animateProgress = true;
        bar.animationTime = tuning.BarAnimationTime;
        var refresh = barHost.AddNode<RefreshHorizontalProgressAmount>();
        var text = barHost.AddNode<UpdateHorizontalProgressText>();
        barHost.Connect(bar.ValueChanged, refresh.Execute);
        barHost.Connect(bar.ValueChanged, text.Execute);

        var host = screen.GraphHost();
        var request = host.AddNode<SceneComponent>();
        request.sceneName = RaceScene;
        var loader = host.AddNode<AsyncSceneLoader>().SetStored(AsyncSceneLoaderFields._sceneComponent, request);
        loader.horizontalProgressBar = bar;
        var load = host.AddNode<LoadSceneAsync>();

        // The race loads in a few frames: the screen first stays up long enough to be read.
        host.AddNode<TaskletComponent>();
        var linger = host.AddNode<Delay>();
        linger.DelayTime = tuning.Minimum;
        host.Connect(loader.OnLoadRequest, linger.Execute);
        host.Connect(linger.OnTimeElapsed, load.Execute);
        return loader;
    }

    private sealed record Paints(Material Hull, Material Nose, Material Fin, Material Window, Material Flame);

    private sealed record MenuGraph(SceneComponent Climb, SceneComponent Playground);
}
