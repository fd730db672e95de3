using App.Ombrix.Components.AI;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace App.Ombrix.Actions.Race;

/// <summary>
/// Succeeds when the host's bot brain found no free direction on its last look (an empty path),
/// so a bot boxed in under a ledge can think again later instead of never planning again; fails
/// while it has a path.
/// </summary>
[NodeGraphGroupName("Ombrix/Race")]
public class CheckBotPathIsEmpty : CoreAction
{
    [InjectComponent] private BotBrain? _botBrain;

    protected override bool Action() => _botBrain!.PathSegments.Count == 0;
}
