/*
 * Plays the menu scene through scripted taps, key presses and frame steps, and checks what it
 * shows, saves, sounds like and loads. Where a test covers saved state, a ScenePlayer works over a
 * TempFolder and a later player, on the menu or the race, opens over the same folder; the JSON
 * store files there are all that links the two. Files that seed a store are written before the
 * player is constructed, because the stores are loaded by the time the constructor returns. The
 * small helpers near the middle read captions and mute flags and flip one settings switch.
 */
using Ombrix.Authoring.Building;
using Ombrix.Authoring.Menu;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Testing;
using Zolt.Vexa.ProtoElements.Components;
using Zolt.Vexa.ScriptableORM.Components;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Authoring.Tests.Scenes;

public sealed class MenuSceneTests
{
    [Fact]
    public void ProgressSavedThroughTheProviders_ShowsInTheMenuOfAFreshEngine_OverTheSameDataFolder()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        using (var first = new ScenePlayer(MenuRecipe.SceneName, data))
        {
            // Nothing saved yet: the defaults, and no file to load is a warning, not an error.
            Assert.Equal("Level 1", first.Text("Level Text"));
            Assert.Equal("0", first.Text("Coins Text"));
            Assert.Empty(first.Lines(LogLevel.Error));
            // Each of the four stores gives two lines, one naming the store and one naming the
            // object that loads it. The comparison is exact and in order, so adding a store to the
            // menu or changing the load order changes this list.
            Assert.Equal(
                ["No Stored data to Load: SoundOn", "Cant Load: Face", "No Stored data to Load: MusicOn", "Cant Load: Face", "No Stored data to Load: LevelNumber", "Cant Load: Progress", "No Stored data to Load: Coins", "Cant Load: Progress"],
                first.Lines(LogLevel.Warning));

            // The texts are read right after these assignments with no frame stepped in between,
            // so the labels have to follow a change of the model's value at once, not on the next
            // update.
            first.Engine.Content.GetAsset<IntScriptableModel>(GameStores.LevelPath).Model.Value = 3;
            first.Engine.Content.GetAsset<IntScriptableModel>(GameStores.CoinsPath).Model.Value = 125;

            // The menu follows the stores while it is open.
            Assert.Equal("Level 3", first.Text("Level Text"));
            Assert.Equal("125", first.Text("Coins Text"));
            // Level and coins have a provider each on the same object, and each provider writes
            // its own file. Saving just the first one found would leave one of the two files
            // checked below unwritten.
            foreach (var provider in first.Find("Progress").GetComponents<IntScriptableModelProvider>())
            {
                provider.Save();
            }
        }

        Assert.True(File.Exists(Path.Combine(data, "LevelNumber.json")));
        Assert.True(File.Exists(Path.Combine(data, "Coins.json")));
        using var second = new ScenePlayer(MenuRecipe.SceneName, data);
        Assert.Equal("Level 3", second.Text("Level Text"));
        Assert.Equal("125", second.Text("Coins Text"));
        // This covers SoundOn and MusicOn as well, which warned in the first run. It holds only if
        // the first run left those stores loadable too, although the loop above saves nothing but
        // the providers on Progress.
        Assert.Empty(second.Lines(LogLevel.Warning));
        Assert.Empty(second.Lines(LogLevel.Error));
    }

    /// <summary>Coins buy a racer colour once, at its price; a choice costs nothing after that; the race paints the player's racer in it, and the bots keep theirs.</summary>
    [Fact]
    public void TheShop_SellsAColourOnceForCoins_AndTheNextRacePaintsThePlayersRacerInIt()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        File.WriteAllText(Path.Combine(data, "Coins.json"), "{\"_name\":\"Coins\",\"_guid\":\"b\",\"_value\":30}");
        // Index 1 is GOLD and index 2 is PINK. The test depends on the tuned prices: 30 coins must
        // cover GOLD, and what is left must fall short of PINK. A price change that breaks either
        // condition fails the test even when the shop works.
        var items = ShopTuning.Default.Items;
        using (var menu = new ScenePlayer(MenuRecipe.SceneName, data))
        {
            menu.Steps(2);
            Assert.Null(menu.Engine.FindObject("Shop"));
            menu.Tap("Shop Button");
            menu.Steps(1);
            // The frame object exists for an unchosen item too and is merely inactive, so false
            // means "not chosen". A missing frame throws instead of reading as false.
            bool Framed(string item) => menu.Find("Shop Card").Transform.Find(item + " Chosen")!.SceneObject.ActiveSelf;
            string Caption(string item) => menu.Find(item + " Item").GetComponentInChildren<Ombrix.Engine.UI.QuillText>()!.Text;
            // With no choice stored yet, BLUE is the colour in use.
            Assert.True(Framed("BLUE"));
            Assert.Equal($"GOLD {items[1].Price}", Caption("GOLD"));

            // One tap both buys and chooses: the price leaves the coins, the frame moves from BLUE
            // to GOLD, and the caption loses its price.
            menu.Tap("GOLD Item");
            Assert.Equal((30 - items[1].Price).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Text("Coins Text"));
            Assert.True(Framed("GOLD") && !Framed("BLUE"));
            Assert.Equal("GOLD", Caption("GOLD"));

            // Too dear: nothing changes.
            menu.Tap("PINK Item");
            Assert.Equal((30 - items[1].Price).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Text("Coins Text"));
            Assert.True(Framed("GOLD") && !Framed("PINK"));

            // Owned colours are chosen for nothing.
            menu.Tap("BLUE Item");
            // Going to BLUE and back chooses two owned colours in a row. Charging for GOLD again
            // would leave 30 minus twice its price, which the next check would catch.
            menu.Tap("GOLD Item");
            Assert.Equal((30 - items[1].Price).ToString(System.Globalization.CultureInfo.InvariantCulture), menu.Text("Coins Text"));
            Assert.True(Framed("GOLD"));
            menu.Tap("Close Shop Button");
            menu.Steps(1);
            Assert.Null(menu.Engine.FindObject("Shop"));
        }

        // The test never calls Save, so the shop itself has to get the new balance into the file.
        // The text is matched without a space after the colon, so this check also depends on the
        // store being written in compact form.
        Assert.Contains($"\"_value\":{30 - items[1].Price}", File.ReadAllText(Path.Combine(data, "Coins.json")), StringComparison.Ordinal);
        using var race = new ScenePlayer(Ombrix.Authoring.Race.RaceRecipe.SceneName, data);
        race.Steps(2);
        var assets = race.Engine.Assets;
        // Racer 0 is the player and racers 1 to 3 are the bots. The paints are looked up by asset
        // path, so renaming them in the race breaks this lookup.
        Assert.Equal(items[1].Color, assets.Find<Ombrix.Engine.Rendering.Material>("Race/Paints/Racer 0")!.Color);
        for (var bot = 1; bot <= 3; bot++)
        {
            Assert.Equal(Ombrix.Authoring.Race.RaceTuning.Default.Colors.Racers[bot], assets.Find<Ombrix.Engine.Rendering.Material>("Race/Paints/Racer " + bot)!.Color);
        }
    }

    /// <summary>
    /// An open card's shade lies over the other card's corner button: a tap there reaches the
    /// shade, not the button, so the shop and the settings never open over each other (and the
    /// covered button is drawn shaded, like everything else under the card).
    /// </summary>
    [Theory]
    [InlineData("Shop Button", "Shop", MenuRecipe.SettingsButtonName, MenuRecipe.SettingsName)]
    [InlineData(MenuRecipe.SettingsButtonName, MenuRecipe.SettingsName, "Shop Button", "Shop")]
    public void AnOpenCard_CoversTheOtherCardsButton(string openButton, string card, string otherButton, string otherCard)
    {
        using var menu = new ScenePlayer(MenuRecipe.SceneName);
        menu.Steps(2);
        // The point is taken while the button is still uncovered. Pressing these raw coordinates
        // later sends the pointer to whatever lies on top there, which is what the test is about.
        var other = menu.ScreenPoint(otherButton);
        menu.Tap(openButton);
        menu.Steps(1);
        Assert.NotNull(menu.Engine.FindObject(card));

        menu.Pointer.Press(other);
        menu.Steps(1);
        menu.Pointer.Release();
        menu.Steps(2);
        // The first card must still be open as well: a tap on this part of the shade neither opens
        // the other card nor closes the current one.
        Assert.NotNull(menu.Engine.FindObject(card));
        Assert.Null(menu.Engine.FindObject(otherCard));
    }

    /// <summary>A colour bought in an earlier run is shown as owned (its name alone, no price) when the shop opens again.</summary>
    [Fact]
    public void AColourBoughtInAnEarlierRun_ShowsAsOwned_WhenTheShopOpensAgain()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        File.WriteAllText(Path.Combine(data, "Coins.json"), "{\"_name\":\"Coins\",\"_guid\":\"b\",\"_value\":30}");
        using (var first = new ScenePlayer(MenuRecipe.SceneName, data))
        {
            first.Steps(2);
            first.Tap("Shop Button");
            first.Steps(1);
            first.Tap("GOLD Item");
            Assert.Equal("GOLD", Caption(first, "GOLD Item"));
        }

        using var second = new ScenePlayer(MenuRecipe.SceneName, data);
        second.Steps(2);
        second.Tap("Shop Button");
        second.Steps(1);
        Assert.Equal("GOLD", Caption(second, "GOLD Item"));
        // PINK was not bought and serves as the control: it still shows its price, so GOLD's bare
        // name really means owned and not that prices have gone from the captions.
        Assert.Equal($"PINK {ShopTuning.Default.Items[2].Price}", Caption(second, "PINK Item"));
    }

    /// <summary>The race has music of its own: one looping source, quieter than the menu's, playing from the race's first frames.</summary>
    [Fact]
    public void TheRace_PlaysAQuietMusicLoop()
    {
        using var race = new ScenePlayer(Ombrix.Authoring.Race.RaceRecipe.SceneName);
        race.Steps(2);
        // Exactly one source may loop. Adding another looping sound to the race, even one that is
        // not music, makes this fail.
        var music = Assert.Single(race.Engine.FindObjectsOfType<Ombrix.Engine.Audio.AudioSource>(), a => a.Loop);
        Assert.True(music.IsPlaying, "the race's music plays");
        // The upper bound keeps the race's music at least 0.1 below the menu's tuned volume, and
        // the lower one keeps it from being turned down to nothing. Lowering the menu's volume
        // therefore narrows the range for the race.
        Assert.InRange(music.Volume, 0.05f, MenuTuning.Default.MusicVolume - 0.1f);
    }

    /// <summary>
    /// Takes the full object name, such as "GOLD Item", unlike the local function of the same name
    /// in the shop test, which appends " Item" itself.
    /// </summary>
    private static string Caption(ScenePlayer p, string name) => p.Find(name).GetComponentInChildren<Ombrix.Engine.UI.QuillText>()!.Text;

    /// <summary>
    /// Passing the negated flag asks about the other setting, which is how the tests check that a
    /// switch leaves its neighbour alone.
    /// </summary>
    private static bool Muted(ScenePlayer p, bool music) => music ? p.Engine.MusicMuted : p.Engine.SoundMuted;

    /// <summary>Taps SETTINGS, then <paramref name="name"/> on the card, then CLOSE.</summary>
    private static void Flip(ScenePlayer menu, string name)
    {
        // This toggles and does not set a state, so the result depends on how the switch stood
        // before. The card is closed again because its shade would otherwise catch later taps on
        // the menu's buttons.
        menu.Tap(MenuRecipe.SettingsButtonName);
        menu.Tap(name);
        menu.Tap(MenuRecipe.CloseSettingsName);
        Assert.Null(menu.Engine.FindObject(MenuRecipe.SettingsName));
    }

    /// <summary>
    /// A switch on the settings card flips its own setting at once, saves it in its own file and
    /// is applied when the next menu and the race open over the same data, until flipped back.
    /// </summary>
    [Theory]
    [InlineData(MenuRecipe.SoundSwitchName, "SOUND", "SoundOn.json", false)]
    [InlineData(MenuRecipe.MusicSwitchName, "MUSIC", "MusicOn.json", true)]
    public void ASettingsSwitch_IsSavedInItsOwnStore_AndAppliedWhenTheMenuAndTheRaceOpen(string name, string label, string file, bool music)
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        using (var menu = new ScenePlayer(MenuRecipe.SceneName, data))
        {
            menu.Steps(2);
            Assert.Null(menu.Engine.FindObject(MenuRecipe.SettingsName));
            menu.Tap(MenuRecipe.SettingsButtonName);
            Assert.Equal(label + " ON", Caption(menu, name));
            menu.Tap(name);
            Assert.Equal(label + " OFF", Caption(menu, name));
            Assert.True(Muted(menu, music));
            Assert.False(Muted(menu, !music), "the other setting stays as it was");
            menu.Tap(MenuRecipe.CloseSettingsName);
        }

        // A stored 0 means off. Spaces are stripped first, so the check does not depend on whether
        // one follows the colon.
        Assert.Contains("\"_value\":0", File.ReadAllText(Path.Combine(data, file)).Replace(" ", string.Empty, StringComparison.Ordinal));
        using (var again = new ScenePlayer(MenuRecipe.SceneName, data))
        {
            again.Steps(2);
            Assert.True(Muted(again, music), "the next run opens with the choice");
            Assert.False(Muted(again, !music));
            again.Tap(MenuRecipe.SettingsButtonName);
            Assert.Equal(label + " OFF", Caption(again, name));
        }

        using (var race = new ScenePlayer(Ombrix.Authoring.Race.RaceRecipe.SceneName, data))
        {
            race.Steps(2);
            Assert.True(Muted(race, music), "the race keeps the choice made on the menu");
            Assert.False(Muted(race, !music));
        }

        using var back = new ScenePlayer(MenuRecipe.SceneName, data);
        back.Steps(2);
        Flip(back, name);
        Assert.False(Muted(back, music));
        // The previous player is still open here, so the flip must already be in the file when the
        // switch is tapped; saving only when a player is disposed would fail.
        using var last = new ScenePlayer(MenuRecipe.SceneName, data);
        last.Steps(2);
        Assert.False(Muted(last, music), "flipped back and kept");
    }

    /// <summary>
    /// MUSIC OFF stops the menu's music at once and keeps the race's silent while the buttons'
    /// clicks still play; SOUND OFF silences the clicks while the music plays on.
    /// </summary>
    [Fact]
    public void MusicOff_SilencesTheMusicOfTheMenuAndTheRace_WhileTheEffectsPlay_AndSoundOffTheReverse()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        // Finds the source by its music flag, playing or not, and fails unless there is exactly
        // one. A muted scene must therefore keep its source and leave it silent.
        static Ombrix.Engine.Audio.AudioSource Music(ScenePlayer p) =>
            Assert.Single(p.Engine.FindObjectsOfType<Ombrix.Engine.Audio.AudioSource>(), a => a.IsMusic);
        using (var menu = new ScenePlayer(MenuRecipe.SceneName, data))
        {
            menu.Steps(2);
            var music = Music(menu);
            Assert.True(music.IsPlaying, "the menu's music plays");
            Flip(menu, MenuRecipe.MusicSwitchName);
            Assert.False(music.IsPlaying, "MUSIC OFF stops the music at once");
            // Drops the calls recorded so far, including any made while flipping the switch, so
            // that only the next button's click can satisfy the check.
            menu.Audio.ClearCalls();
            menu.Tap("Climb Button");
            Assert.Contains(menu.Audio.Calls, c => c.Kind == AudioCallKind.PlayOneShot);
        }

        using (var race = new ScenePlayer(Ombrix.Authoring.Race.RaceRecipe.SceneName, data))
        {
            race.Steps(2);
            Assert.False(Music(race).IsPlaying, "the race opens without its music");
            race.Audio.ClearCalls();
            race.Tap(Ombrix.Authoring.Race.RaceRecipe.PauseButtonName);
            Assert.Contains(race.Audio.Calls, c => c.Kind == AudioCallKind.PlayOneShot);
        }

        using var back = new ScenePlayer(MenuRecipe.SceneName, data);
        back.Steps(2);
        // The same source is held across both flips, so the checks below show this very source
        // starting again and then playing on.
        var quiet = Music(back);
        Assert.False(quiet.IsPlaying, "a menu with the music off opens without it");
        Flip(back, MenuRecipe.MusicSwitchName);
        Assert.True(quiet.IsPlaying, "MUSIC ON starts the music again");
        Flip(back, MenuRecipe.SoundSwitchName);
        Assert.True(quiet.IsPlaying, "SOUND OFF leaves the music playing");
        // The sound was still on during the earlier taps, so a click left over from them would
        // fail the check below. That check wants no one-shot call at all, not one played at zero
        // volume.
        back.Audio.ClearCalls();
        back.Tap("Climb Button");
        Assert.DoesNotContain(back.Audio.Calls, c => c.Kind == AudioCallKind.PlayOneShot);
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void QuitOrEsc_OnTheMenu_AsksToEndTheGame(string how)
    {
        using var menu = new ScenePlayer(MenuRecipe.SceneName);
        menu.Steps(2);
        Assert.False(menu.Engine.QuitRequested);
        if (how == "button")
        {
            menu.Tap(MenuRecipe.QuitButtonName);
        }
        else
        {
            // The key is only seen when a frame runs, hence the step; the button's tap needs none.
            menu.Engine.Keyboard.SetKey(Ombrix.Engine.Input.Key.Escape, true);
            menu.Steps(1);
        }

        Assert.True(menu.Engine.QuitRequested);
    }

    [Fact]
    public void ADamagedStoreFile_GivesTheDefaultAndOneError_AndPlayStillLoadsTheRaceBehindTheLoadingBar()
    {
        using var folder = new TempFolder();
        var data = folder.Path;
        // The JSON breaks off before the value, while the Coins file is whole. A damaged file must
        // cost only its own store: level falls back to 1 and coins still load as 40. Unlike a
        // missing file, which only warns, it logs an error.
        File.WriteAllText(Path.Combine(data, "LevelNumber.json"), "{\"_name\":\"LevelNumber\",\"_value\":");
        File.WriteAllText(Path.Combine(data, "Coins.json"), "{\"_name\":\"Coins\",\"_guid\":\"x\",\"_value\":40}");
        using var menu = new ScenePlayer(MenuRecipe.SceneName, data);
        Assert.Equal("Level 1", menu.Text("Level Text"));
        Assert.Equal("40", menu.Text("Coins Text"));
        var error = Assert.Single(menu.Lines(LogLevel.Error));
        Assert.Contains("LevelNumber", error);

        var screen = menu.Engine.ActiveScene.Roots.Single(r => r.Name == "Canvas").Transform.Find("Loading Screen")!.SceneObject;
        Assert.False(screen.ActiveSelf);
        // The screen is still inactive at this point, so a search without includeInactive would
        // not find the bar.
        var bar = screen.GetComponentInChildren<HorizontalProgressBar>(includeInactive: true)!;
        var shown = new List<float>();
        // Attached before Play is tapped so that the list also catches the bar's first value, the
        // 0 checked at the end.
        bar.ValueChanged!.AddListener(() => shown.Add(bar.ProgressValue));

        menu.Tap("Play Button");
        Assert.True(screen.ActiveSelf, "Play shows the loading screen");

        // However fast the load, the screen stays long enough to be seen.
        Assert.False(menu.StepUntilScene(MenuRecipe.RaceScene, (int)(MenuTuning.Default.Loading.Minimum / ScenePlayer.Frame) - 1));
        // The wait above stops one frame short of the whole frames in the minimum time, so the
        // race must not have opened yet. The next wait then allows it only a few frames more.
        Assert.True(screen.ActiveInHierarchy, "the loading screen is still up");
        Assert.True(menu.StepUntilScene(MenuRecipe.RaceScene, 10), string.Join('\n', menu.Lines(LogLevel.Error)));

        // The bar starts empty and follows the load's fractions upwards.
        Assert.Equal(0f, shown[0]);
        // At least one value strictly between the ends is needed, so a bar that jumps straight
        // from 0 to 1 fails.
        Assert.Contains(shown, v => v is > 0f and < 1f);
        // Comparing with a sorted copy means the bar never goes back, though it may repeat: 0,
        // 0.4, 0.4, 1 passes and 0, 0.5, 0.4 does not.
        Assert.Equal(shown.Order(), shown);
    }

    [Theory]
    [InlineData("Climb Button", MenuRecipe.ClimbScene)]
    [InlineData("Playground Button", MenuRecipe.PlaygroundScene)]
    public void TheSmallButtons_ClickAndOpenTheirScenes_WhoseMenuButtonLeadsBack(string button, string scene)
    {
        using var menu = new ScenePlayer(MenuRecipe.SceneName);
        Assert.Contains(menu.Audio.Calls, c => c is { Kind: AudioCallKind.Play, Source: "Music", Clip: "MenuMusic" });
        menu.Tap(button);
        Assert.Contains(menu.Audio.Calls, c => c is { Kind: AudioCallKind.PlayOneShot, Clip: "Click" });
        Assert.True(menu.StepUntilScene(scene, 3));
        // Gives the newly opened scene a frame of its own before its button is looked up and
        // tapped.
        menu.Steps(1);

        menu.Tap("Menu Button");
        Assert.True(menu.StepUntilScene(MenuRecipe.SceneName, 3));
        // One player makes the whole round trip, so this covers errors from both scene changes.
        Assert.Empty(menu.Lines(LogLevel.Error));
    }

    [Theory]
    [InlineData(MenuRecipe.SceneName)]
    [InlineData(MenuRecipe.ClimbScene)]
    [InlineData(MenuRecipe.PlaygroundScene)]
    public void Check_FindsNoProblems_InTheScene(string scene)
    {
        // One writer takes both output streams, so a failing check shows everything the command
        // printed as the assertion's message.
        var output = new StringWriter();
        var file = Path.Combine(Repository.Content, "scenes", scene + ".scene.json");
        Assert.True(Program.Run(["check", file], output, output) == 0, output.ToString());
        Assert.Contains("no problems", output.ToString());
    }
}
