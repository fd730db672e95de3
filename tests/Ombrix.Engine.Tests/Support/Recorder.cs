using Ombrix.Engine.Routines;

namespace Ombrix.Engine.Tests.Support;

/// <summary>A component that writes every callback it receives into a shared trace.</summary>
internal class Recorder : Behaviour
{
    public List<string> Trace { get; set; } = [];

    public string Label { get; set; } = "r";

    private void Add(string what) => Trace.Add($"{Label}.{what}");

    protected internal override void OnWake() => Add("wake");

    protected internal override void OnEnable() => Add("enable");

    protected internal override void OnFirstFrame() => Add("first");

    protected internal override void OnFrame() => Add("frame");

    protected internal override void OnLateFrame() => Add("late");

    protected internal override void OnFixedStep() => Add("fixed");

    protected internal override void OnDisable() => Add("disable");

    protected internal override void OnDestroy() => Add("destroy");

    protected internal override void OnAppQuit() => Add("quit");

    /// <summary>Starts a routine that logs each resumption and then waits as <paramref name="waits"/> say.</summary>
    public RoutineHandle Run(string name, params Wait[] waits) => StartRoutine(Body(name, waits));

    private IEnumerator<Wait> Body(string name, Wait[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            Add($"{name}{i}");
            yield return waits[i];
        }

        Add($"{name}end");
    }
}
