using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.Vexa.ScriptableORM.Models;

namespace Talvo.Components;

/// <summary>Exposes the store that holds the player's level number.</summary>
[SinglePerObject]
[NodeGraphGroupName("Talvo/Links")]
public class PlayerLevelModelLink : CoreComponent
{
    public IntScriptableModel? playerLevel;
}
