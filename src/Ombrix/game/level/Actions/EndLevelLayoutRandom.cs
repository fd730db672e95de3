using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Level;

/// <summary>Ends the stretch of level-seeded draws that <see cref="BeginLevelLayoutRandom"/> began; fails when none runs.</summary>
[NodeGraphGroupName("Ombrix/Level")]
public class EndLevelLayoutRandom : CoreAction
{
    protected override bool Action()
    {
        if (!Engine.Random.IsSeeded)
        {
            return false;
        }

        Engine.Random.EndSeeded();
        return true;
    }
}
