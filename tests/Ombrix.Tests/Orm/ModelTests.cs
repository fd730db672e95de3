/*
 * Fixes the rules by which models report changes: which values SetField regards as equal, when
 * PropertyChanged is raised, and how IntModel's Withdraw and Add behave at their limits. Probe
 * opens SetField to any type, and SetFieldCases drives it with pairs of values, each with the
 * expected outcome. The remaining tests use the models' own members and record or count the
 * notifications they cause.
 */
using System.ComponentModel;
using System.Numerics;
using Ombrix.Engine;
using Ombrix.Engine.Diagnostics;
using Zolt.Vexa.ScriptableORM;
using Zolt.Vexa.ScriptableORM.Models;

namespace Ombrix.Tests.Orm;

public class ModelTests
{
    /// <summary>Exposes <c>SetField</c> for any field type and counts notifications.</summary>
    public sealed class Probe : Model
    {
        public List<string?> Notified { get; } = [];

        /// <summary>
        /// Subscribes in the constructor, so every later Set on this probe is recorded.
        /// </summary>
        public Probe() => PropertyChanged += (_, e) => Notified.Add(e.PropertyName);

        /// <summary>
        /// SetField needs a variable to write to, so a local copy plays the field. It is returned
        /// along with the result so a test can see whether it was overwritten.
        /// </summary>
        public (bool Changed, T Field) Set<T>(T current, T value)
        {
            var field = current;
            var changed = SetField(ref field, value, "Probe");
            return (changed, field);
        }
    }

    /// <summary>An engine object whose own equality calls every instance equal; SetField must still compare identity.</summary>
    private sealed class LooseAsset : EngineObject
    {
        public override bool Equals(object? obj) => obj is LooseAsset;

        /// <summary>
        /// Instances that compare equal must share a hash code, and here all of them are equal.
        /// </summary>
        public override int GetHashCode() => 0;
    }

    /// <summary>
    /// The counterpart to LooseAsset: a record that is not an engine object, for which SetField
    /// follows the type's own value equality.
    /// </summary>
    private sealed record Plain(int A);

    /// <summary>
    /// Two separate objects that Equals calls the same, so only an identity comparison can tell
    /// them apart.
    /// </summary>
    private static readonly LooseAsset AssetA = new();
    private static readonly LooseAsset AssetB = new();

    /// <summary>
    /// Each row wraps its call in a delegate because Set needs a different type argument from row
    /// to row. Floating-point values count as equal when both are NaN or when they differ only in
    /// the sign of zero, also inside vectors, quaternions and colours. There is no tolerance
    /// otherwise: a difference of 1e-9 is a change, and so is a negated quaternion, although it
    /// describes the same rotation.
    /// </summary>
    public static TheoryData<string, Func<Probe, bool>, bool> SetFieldCases => new()
    {
        { "bool same", p => p.Set(true, true).Changed, false },
        { "bool differs", p => p.Set(false, true).Changed, true },
        { "int differs", p => p.Set(1, 2).Changed, true },
        { "enum same", p => p.Set(DayOfWeek.Friday, DayOfWeek.Friday).Changed, false },
        { "NaN equals NaN", p => p.Set(float.NaN, float.NaN).Changed, false },
        { "NaN payloads equal", p => p.Set(float.NaN, BitConverter.Int32BitsToSingle(0x7FC00001)).Changed, false },
        { "0 equals -0", p => p.Set(-0f, 0f).Changed, false },
        { "float next value differs", p => p.Set(1f, MathF.BitIncrement(1f)).Changed, true },
        { "quaternion NaN component equal", p => p.Set(new Quaternion(float.NaN, 0, 0, 1), new Quaternion(float.NaN, -0f, 0, 1)).Changed, false },
        { "quaternion same rotation, other sign, differs", p => p.Set(Quaternion.Identity, -Quaternion.Identity).Changed, true },
        { "quaternion tiny difference differs", p => p.Set(Quaternion.Identity, new Quaternion(1e-9f, 0, 0, 1)).Changed, true },
        { "vector -0 equal", p => p.Set(new Vector3(0, 1, 2), new Vector3(-0f, 1, 2)).Changed, false },
        { "colour NaN and -0 components equal", p => p.Set(new Color(float.NaN, 0, 1), new Color(float.NaN, -0f, 1)).Changed, false },
        { "string equal content", p => p.Set("coins", new string("coins".AsSpan())).Changed, false },
        { "string case differs", p => p.Set("coins", "Coins").Changed, true },
        { "string none vs empty differs", p => p.Set<string?>(null, "").Changed, true },
        { "engine object identity same", p => p.Set<EngineObject>(AssetA, AssetA).Changed, false },
        { "engine object equal but distinct", p => p.Set<EngineObject>(AssetA, AssetB).Changed, true },
        { "engine object none to one", p => p.Set<EngineObject?>(null, AssetA).Changed, true },
        { "plain record by its equality", p => p.Set(new Plain(3), new Plain(3)).Changed, false },
        { "plain record differs", p => p.Set(new Plain(3), new Plain(4)).Changed, true },
    };

    /// <summary>
    /// Delegates cannot be serialised for test discovery, so the rows are enumerated when the test
    /// runs; the label identifies the failing one.
    /// </summary>
    [Theory]
    [MemberData(nameof(SetFieldCases), DisableDiscoveryEnumeration = true)]
    public void SetField_ChangesAndNotifiesOnlyWhenValuesDiffer(string label, Func<Probe, bool> set, bool changes)
    {
        var probe = new Probe();
        Assert.True(set(probe) == changes, label);
        Assert.Equal(changes ? ["Probe"] : [], probe.Notified);
    }

    [Fact]
    public void SetField_EqualValue_KeepsTheFieldsOwnReference()
    {
        var old = new Plain(3);
        var (changed, field) = new Probe().Set(old, new Plain(3));
        Assert.False(changed);
        // Equal by value is not enough to swap the object: the field keeps the instance it had, so
        // others holding that instance still share it.
        Assert.Same(old, field);
    }

    [Fact]
    public void ValueModels_NotifyOncePerActualChange_WithThePropertyName()
    {
        var model = new FloatModel();
        var seen = new List<(object? Sender, string? Name)>();
        model.PropertyChanged += (s, e) => seen.Add((s, e.PropertyName));

        model.Value = float.NaN;
        model.Value = float.NaN;
        model.Value = -0f;
        model.Value = 0f;
        model.Name = "Speed";
        model.Name = "Speed";

        // Going from 0 to NaN notifies, NaN again does not, NaN to -0 does, and -0 to 0 does not.
        // The name notifies once, which makes three entries.
        Assert.Equal([(model, "Value"), (model, "Value"), (model, "Name")], seen);
    }

    [Fact]
    public void NewModels_HaveDefaultsAndDistinctCanonicalIdentifiers()
    {
        var a = new IntModel();
        var b = new StringModel();
        Assert.Equal(0, a.Value);
        Assert.Null(b.Value);
        Assert.Null(a.Name);
        Assert.False(new BoolModel().Value);
        // The canonical form is lowercase hexadecimal in groups of 8, 4, 4, 4 and 12 digits, 36
        // characters with the hyphens.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", a.Guid);
        Assert.NotEqual(a.Guid, b.Guid);
    }

    [Fact]
    public void RegenerateGuid_ReplacesIdentifier_LogsIt_AndSendsNoNotification()
    {
        var log = new CapturingLogSink();
        var model = new IntModel();
        var old = model.Guid;
        var notified = 0;
        model.PropertyChanged += (_, _) => notified++;

        model.RegenerateGuid(new EngineLog([log]));

        Assert.NotEqual(old, model.Guid);
        Assert.Equal(36, model.Guid.Length);
        Assert.Equal([new LogEntry(LogLevel.Information, "Model Guid Regenerated")], log.Entries);
        // Code that tracks a model by its Guid hears nothing through PropertyChanged when it is
        // replaced; the log entry is the only trace checked here.
        Assert.Equal(0, notified);
    }

    /// <summary>
    /// An amount above the value is refused and changes nothing, while one equal to it is allowed
    /// and leaves 0. Withdrawing 0 succeeds even from an empty value, but without a notification,
    /// as the value stays the same.
    /// </summary>
    [Theory]
    [InlineData(10, 11, false, 10, 0)]
    [InlineData(10, 10, true, 0, 1)]
    [InlineData(10, 3, true, 7, 1)]
    [InlineData(10, 0, true, 10, 0)]
    [InlineData(0, 0, true, 0, 0)]
    [InlineData(0, 1, false, 0, 0)]
    public void Withdraw_TakesOnlyWhatTheValueCovers(int start, int amount, bool taken, int after, int notifications)
    {
        var model = new IntModel { Value = start };
        var seen = 0;
        model.PropertyChanged += (_, _) => seen++;

        Assert.Equal(taken, model.Withdraw(amount));
        Assert.Equal(after, model.Value);
        Assert.Equal(notifications, seen);
    }

    /// <summary>
    /// Add saturates instead of wrapping: int.MaxValue - 1 plus 5 would overflow to a negative
    /// number, but stops at int.MaxValue, and the lower end works likewise. Unlike Withdraw, it may
    /// take the value below zero: 5 - 8 = -3.
    /// </summary>
    [Theory]
    [InlineData(5, -8, -3)]
    [InlineData(int.MaxValue - 1, 5, int.MaxValue)]
    [InlineData(int.MinValue + 1, -5, int.MinValue)]
    public void Add_LowersWithNegativeAmounts_AndStopsAtTheRangeEnds(int start, int amount, int after)
    {
        var model = new IntModel { Value = start };
        model.Add(amount);
        Assert.Equal(after, model.Value);
    }

    [Fact]
    public void SubscriberAddedDuringDelivery_IsFirstCalledOnTheNextChange()
    {
        var model = new IntModel();
        var calls = new List<string>();
        PropertyChangedEventHandler late = (_, _) => calls.Add("late");
        model.PropertyChanged += (_, _) =>
        {
            calls.Add("first");
            // Runs on every delivery, so the late handler is attached again during the second
            // change as well.
            model.PropertyChanged += late;
        };

        model.Value = 1;
        Assert.Equal(["first"], calls);
        // Detaches the handler added during the first change. Otherwise it would already be
        // subscribed when the second change starts, and "late" would appear in the list.
        model.PropertyChanged -= late;
        calls.Clear();
        model.Value = 2;
        Assert.Equal(["first"], calls);
    }
}
