using System.Numerics;
using Ombrix.Engine.Content;
using Ombrix.Engine.Physics;
using Ombrix.Engine.Serialization;

namespace Ombrix.Engine.Tests.Tables;

// Types the class table generator writes tables for: each shape of field and owner it must get
// right (private and base fields, structs in a box, generic bases, backing fields, keywords).
// Their fields are set through the tables only, which the compiler does not see.
#pragma warning disable CS0649

internal enum TableMode : byte
{
    Off,
    On = 200,
}

internal class TableBase
{
    public int b1;

    [Stored]
    private string? _b2 = "b2";

    [Stored]
    protected float b3;

    public static int shared;

    public string? B2 => _b2;
}

internal sealed class TableDerived : TableBase
{
    [Stored]
    private List<int>? _items = [1];

    public TableRecord record;

    public TableMode mode;

    [field: Stored]
    private int Backed { get; set; }

    public Vector3 where;

    public int[]? @checked;

    [NonSerialized]
    public int skipped;

    public readonly int fixedValue;

    public Action? callback;

    public Component? target;

    public int Sum() => Backed + skipped + fixedValue + (_items?.Count ?? 0);
}

[Serializable]
internal struct TableRecord
{
    public int x;

    [Stored]
    private string? _name;

    public readonly string? Name => _name;
}

internal class TableGeneric<T>
{
    [Stored]
    private T? _value;

    public List<T>? values;

    public T? Value => _value;
}

internal sealed class TableOfInt : TableGeneric<int>
{
    public bool flag;
}

// The misplaced marks are what the tables must report as reflection does; the build reports them too.
#pragma warning disable OMBRIX0001
internal sealed class TableMisplaced
{
    public int fine;

    [Stored]
    private static int _shared;

    public static int Shared => _shared;
}

internal sealed class TableHides : TableBase
{
    public new int b1;
}
#pragma warning restore OMBRIX0001

/// <summary>A component whose operations an event entry may call, some inherited, some not public.</summary>
internal class TableOperations : Behaviour
{
    public List<string> Calls { get; } = [];

    public int Count => Calls.Count;

    public void Ping() => Calls.Add("ping");

    public virtual int Pong()
    {
        Calls.Add("pong");
        return 1;
    }

    public void Needs(int value) => Calls.Add("needs " + value);

    internal void Inside() => Calls.Add("inside");

    // Compiled away at every call site the symbol is not defined for, a generated call included:
    // it is no operation an event entry can name.
    [System.Diagnostics.Conditional("NEVER_DEFINED")]
    public void Traced() => Calls.Add("traced");
}

internal sealed class TableOperationsDerived : TableOperations
{
    private TableOperationsDerived()
    {
    }

    public override int Pong()
    {
        Calls.Add("derived pong");
        return 2;
    }
}

/// <summary>Public so a class made in memory may derive from it.</summary>
public class TableLateBase : Component
{
    public int count;

    [Stored]
    private string? _label;

    public string? Label { get => _label; set => _label = value; }

    public int Touched { get; private set; }

    public void Touch() => Touched++;

    [System.Diagnostics.Conditional("NEVER_DEFINED")]
    public void Traced() => Touched += 100;
}

internal sealed class NoParameterlessAsset(int value) : DataAsset
{
    public int Value => value;
}

internal sealed class ThrowingAsset : DataAsset
{
    public ThrowingAsset() => throw new InvalidOperationException("asset");
}

// Callback overrides: one in a base between the class and Behaviour, one hidden with `new`, an
// overload that is not the callback, and a generic base; the single-per-object mark is inherited.
[SinglePerObject]
internal abstract class TableCallbacksBase : Behaviour
{
    protected internal override void OnFrame() { }

    protected internal override void OnTriggerEntered(Collider other) { }
}

internal sealed class TableCallbacks : TableCallbacksBase
{
    public new void OnLateFrame() { }

    public void OnFixedStep(int steps) => _ = steps;

    protected internal override void OnCollisionEnded(Collision collision) { }
}

internal class TableCallbacksGeneric<T> : Behaviour
{
    public T? Value;

    protected internal override void OnFixedStep() { }
}

internal sealed class TableCallbacksOfInt : TableCallbacksGeneric<int>
{
    protected internal override void OnCollisionStayed(Collision collision) { }
}

// A base that hides a callback with a private method of its name: the engine never calls it
// (it calls the callback), and a class deriving from that base cannot even see it.
internal class TablePrivateCallbackBase : Behaviour
{
    public int Calls;

    private new void OnFrame() => Calls++;

    private new void OnTriggerEntered(Collider other) => Calls += other is null ? 0 : 1;

    public void Touch()
    {
        OnFrame();
        OnTriggerEntered(null!);
    }
}

internal sealed class TablePrivateCallbackDerived : TablePrivateCallbackBase
{
}
