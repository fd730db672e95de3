using Ombrix.Engine;
using Ombrix.Engine.Serialization;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Ports;

namespace Ombrix.Tests.Support;

// Small node classes that make the wiring and firing rules visible.

/// <summary>Collects lines written by the nodes of its host.</summary>
internal sealed class TraceLog : CoreComponent
{
    public List<string> Lines = [];
}

/// <summary>An action that writes its label to the host's trace and succeeds or fails as set.</summary>
internal sealed class Step : CoreAction
{
    public string Label = string.Empty;
    public bool Succeeds = true;

    [InjectComponent] private TraceLog? _trace;

    /// <summary>The trace log wiring injected, if any.</summary>
    public TraceLog? InjectedTrace => _trace;

    protected override bool Action()
    {
        _trace?.Lines.Add(Label);
        return Succeeds;
    }
}

/// <summary>A component node with one port of each output kind, a bound input and an unbound one.</summary>
internal sealed class Source : CoreComponent
{
    public OutputSignal? OnFire;
    public OutputData<float>? Value;

    [BindInputSignal(nameof(Ping))]
    public InputSignal? CallPing;

    public InputSignal? Unbound;

    public OutputSignal? OnPing;

    public int Pings;

    public void Fire() => OnFire?.Invoke();

    private void Ping()
    {
        Pings++;
        OnPing?.Invoke();
    }
}

/// <summary>An action that reads a float input and a component input into the trace.</summary>
internal sealed class Reader : CoreAction
{
    public InputData<float>? DeltaTime;
    public InputComponent<Source>? Source;

    [InjectComponent] private TraceLog? _trace;

    /// <summary>The trace log wiring injected, if any.</summary>
    public TraceLog? InjectedTrace => _trace;

    protected override bool Action()
    {
        _trace?.Lines.Add($"read {DeltaTime?.Data} from {Source?.Component?.NodeID}");
        return true;
    }
}

/// <summary>A component node with a required private reference.</summary>
internal sealed class Needy : CoreComponent
{
    [Stored, NotNull] private Transform? _target;

    public Transform? Target => _target;
}

internal class BaseLink : CoreComponent
{
}

internal sealed class DerivedLink : BaseLink
{
}

/// <summary>An action that injects a component node by exact class and an engine component by derivation.</summary>
internal sealed class NeedsLink : CoreAction
{
    [InjectComponent] private BaseLink? _link;
    [InjectComponent] private Transform? _transform;

    public BaseLink? Link => _link;

    public Transform? Transform => _transform;

    protected override bool Action() => true;
}

internal sealed class SpecialTransform : Transform
{
}

/// <summary>Marks whose operations cannot be bound.</summary>
internal sealed class BadBinding : CoreAction
{
    // The build reports the missing operation as well; wiring's error is what the tests read.
#pragma warning disable ONT002
    [BindInputSignal("NoSuchOperation")]
    public InputSignal? Missing;
#pragma warning restore ONT002

    protected override bool Action() => true;
}
