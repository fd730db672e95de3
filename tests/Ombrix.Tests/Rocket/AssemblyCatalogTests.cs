/*
 * Guards the names that stored data and the menu depend on, using reflection over the assembly
 * that holds CoreEntity. Each row gives a type's full name, its group and the fields whose
 * relative order must hold. A renamed or moved type fails the lookup, while a renamed or reordered
 * field changes the joined string.
 */
using System.Reflection;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Ombrix.Tests.Rocket;

/// <summary>Stored graphs name the assembly nodes by full name and fields by name; the add-node menu groups them.</summary>
public class AssemblyCatalogTests
{
    [Theory]
    [InlineData("Zolt.RocketFactory.Components.RocketPlaceholder", "Rocket Factory", "_transform")]
    [InlineData("Zolt.RocketFactory.Components.RocketSegment", "Rocket Factory", "_rocketSegmentModel")]
    [InlineData("Zolt.RocketFactory.Components.RocketSegmentCollectionProvider", "Rocket Factory", "_scriptableCollection")]
    [InlineData("Zolt.RocketFactory.Actions.AutogenerateSegments", "Rocket Factory", "StoredRepository,BlueprintRepository")]
    [InlineData("Zolt.RocketFactory.Actions.BuildRocketFromCollection", "Rocket Factory", "RocketSegmentCollectionProvider,_rocket,_transform")]
    [InlineData("Zolt.RocketFactory.Actions.ClearRocket", "Rocket Factory", "_rocket")]
    [InlineData("Zolt.RocketFactory.Actions.SetRocketActiveStateTo", "Rocket Factory", "state,_rocket")]
    [InlineData("App.Ombrix.Actions.Rocket.ConvertDrawpadDataToRocketData", "Ombrix/Rocket", "DrawpadSegmentsStorage,RocketSegmentsStorage")]
    [InlineData("App.Ombrix.Actions.Rocket.SetRocketSegmentRevealDelay", "Ombrix/Rocket", "AnimationDeltaTime,_rocket,_currentAnimationTime")]
    public void Nodes_KeepTheirNamesGroupsAndFieldOrder(string fullName, string group, string fields)
    {
        // Assembly.GetType returns null for an unknown name instead of throwing, which is why the
        // null check comes next.
        var type = typeof(CoreEntity).Assembly.GetType(fullName);
        Assert.NotNull(type);
        Assert.Equal(group, type.GetCustomAttribute<NodeGraphGroupNameAttribute>()?.GroupName);
        Assert.Null(type.GetCustomAttribute<SinglePerObjectAttribute>());

        var wanted = fields.Split(',');
        var declared = new List<string>();
        // Walks from the type up to its bases, because reflection does not return a base type's
        // private fields from a derived type. Each level is inserted at the front, so base fields
        // end up before derived ones. Names that are not wanted are filtered out, so extra fields
        // do not fail the test, but a missing one does.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            declared.InsertRange(0, t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Select(f => f.Name)
                .Where(wanted.Contains));
        }

        Assert.Equal(fields, string.Join(",", declared));
    }

    [Fact]
    public void RevealStep_DefaultsToFiftyMilliseconds()
    {
        Assert.Equal(0.05f, new App.Ombrix.Actions.Rocket.SetRocketSegmentRevealDelay().AnimationDeltaTime);
    }
}
