using App.Ombrix.Components.Game;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;
using Zolt.Vexa.Basis.Components.Links;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Writes the player's place in the race into the connected label ("1st place", "3rd place"): one
/// more than the number of bots higher up the level than the player's rocket, which the race
/// finds scene-wide as the progress strip does. Fails without a label or a player.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class SetRacePlaceToText : CoreAction
{
    private static readonly string[] Ordinals = ["1st", "2nd", "3rd", "4th", "5th", "6th", "7th", "8th"];

    public InputComponent<QuillTextLink>? QuillTextLink;

    [ActionParameter] public string suffix = " place";

    /// <summary>The place written last (1 for the winner); 0 before the first run.</summary>
    public int Place { get; private set; }

    protected override bool Action()
    {
        var label = QuillTextLink?.Component?.QuillText;
        var players = Engine.FindObjectsOfType<Player>();
        if (EngineObject.IsMissing(label) || players.Count == 0)
        {
            return false;
        }

        var height = players[0].SceneObject.Transform.Position.Y;
        var place = 1;
        foreach (var bot in Engine.FindObjectsOfType<Bot>())
        {
            if (bot.SceneObject.Transform.Position.Y > height)
            {
                place++;
            }
        }

        Place = place;
        label.Text = (place <= Ordinals.Length ? Ordinals[place - 1] : place.ToString(System.Globalization.CultureInfo.InvariantCulture) + "th") + suffix;
        return true;
    }
}
