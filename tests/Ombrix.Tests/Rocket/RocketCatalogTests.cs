/*
 * Looks up node classes by reflection in the assembly that holds CoreEntity and compares them with
 * names written out as strings. Because the expected names are plain text, renaming a class or
 * field in code does not update them and the tests fail, which warns that stored graphs would no
 * longer match. One test covers class names and menu attributes, the other the order of chosen
 * fields.
 */
using System.Reflection;
using Ombrix.Engine;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;

namespace Ombrix.Tests.Rocket;

/// <summary>Stored graphs name node classes by full name and fields by name; the add-node menu groups them.</summary>
public class RocketCatalogTests
{
    [Theory]
    [InlineData("Zolt.RocketFactory.Components.Rocket", "Rocket Factory", true)]
    [InlineData("Zolt.RocketFactory.Components.RocketSegment", "Rocket Factory", false)]
    [InlineData("App.Ombrix.Components.Rocket.FlyingRocket", "Ombrix/Rocket", true)]
    [InlineData("App.Ombrix.Components.Rocket.RocketEngineFX", "Ombrix/Rocket", true)]
    [InlineData("App.Ombrix.Actions.Rocket.ApplyFlyForce", "Ombrix/Rocket", false)]
    [InlineData("App.Ombrix.Actions.Rocket.BurnRocketSegments", "Ombrix/Rocket", false)]
    [InlineData("App.Ombrix.Actions.Rocket.ResetRocketRotation", "Ombrix/Rocket", false)]
    [InlineData("App.Ombrix.Actions.Rocket.SetEngineFXPositionToSegment", "Ombrix/Rocket", false)]
    [InlineData("App.Ombrix.Actions.VFX.SetParticlesCountAndSpeedFromRocketVelocity", "Ombrix/VFX", false)]
    public void NodeClasses_KeepTheirNamesAndMenuGroups(string fullName, string group, bool singlePerObject)
    {
        // GetType returns null for an unknown name instead of throwing, so a renamed or moved
        // class fails at the assertion below.
        var type = typeof(CoreEntity).Assembly.GetType(fullName);
        Assert.NotNull(type);
        Assert.Equal(group, type.GetCustomAttribute<NodeGraphGroupNameAttribute>()?.GroupName);
        Assert.Equal(singlePerObject, type.GetCustomAttribute<SinglePerObjectAttribute>() is not null);
    }

    [Theory]
    [InlineData("Zolt.RocketFactory.Components.Rocket", "_segmentContainer,_active,_segments,CallClearRequest,CallRefreshRequest,OnClearRequest,OnRefreshRequest")]
    [InlineData("App.Ombrix.Components.Rocket.FlyingRocket", "engineForce,turbulentForce,segmentWorkTime,notBurningSegmentsAmount,CallFlyRequest,OnFlyRequest")]
    [InlineData("App.Ombrix.Components.Rocket.RocketEngineFX", "_particleSystem,CallStartFX,CallStopFX")]
    [InlineData("App.Ombrix.Actions.Rocket.BurnRocketSegments", "Reset,OnSegmentBurned,OnRocketBurned,_rocket,_flyingRocket,_rigidbody,_tasklet")]
    public void NodeFields_KeepTheirNamesInOrder(string fullName, string fields)
    {
        var type = typeof(CoreEntity).Assembly.GetType(fullName)!;
        // Only fields declared on the class itself are read, private ones included. The filter
        // drops fields that are not listed, so adding a field passes, while a renamed, removed or
        // reordered one changes the joined text.
        var declared = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
            .Select(f => f.Name)
            .Where(fields.Split(',').Contains);
        Assert.Equal(fields, string.Join(",", declared));
    }
}
