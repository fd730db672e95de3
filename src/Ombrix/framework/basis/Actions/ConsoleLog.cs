using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Zolt.Vexa.Basis.Actions;

/// <summary>Writes <see cref="ConsoleText"/> to the engine log as an information line.</summary>
[NodeGraphGroupName("Vexa/Basis/Misc")]
public class ConsoleLog : CoreAction
{
    [ActionParameter] public string ConsoleText = string.Empty;

    protected override bool Action()
    {
        Engine.Log.Info(ConsoleText);
        return true;
    }
}
