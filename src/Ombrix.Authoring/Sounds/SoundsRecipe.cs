using Ombrix.Authoring.Building;

namespace Ombrix.Authoring.Sounds;

/// <summary>
/// Writes every game sound (<see cref="GameSounds"/>), also those no scene plays yet, and the
/// licence note beside them: the sounds are synthesised by this build and are the project's own.
/// </summary>
public sealed class SoundsRecipe : IContentRecipe
{
    public const string LicenceFile = "sounds/LICENSE.txt";

    public const string Licence =
        """
        The sounds in this folder (tick, launch, burn, coin, win, lose, click, menu-music and
        demo-beep) are synthesised from code by the content build (src/Ombrix.Authoring/Sounds and
        the demo recipe) and are part of this project. They carry no third-party material and are
        shipped under the project's own terms.

        """;

    public void Build(ContentBuilder builder)
    {
        ArgumentNullException.ThrowIfNull(builder);
        GameSounds.Tick(builder);
        GameSounds.Launch(builder);
        GameSounds.Burn(builder);
        GameSounds.Coin(builder);
        GameSounds.Win(builder);
        GameSounds.Lose(builder);
        GameSounds.Click(builder);
        GameSounds.MenuMusic(builder);
        builder.File(LicenceFile, System.Text.Encoding.UTF8.GetBytes(Licence.ReplaceLineEndings("\n")));
    }
}
