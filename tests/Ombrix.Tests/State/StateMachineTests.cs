/*
 * Checks state machines that share their state through a scriptable asset. Setting the state, by
 * an action or directly on the asset, raises OnStateChanged on the enabled machines that hold it,
 * and check actions read the state back through the machine they are connected to. Most tests
 * record signals in a list of names and compare its whole content, so order and repetition matter
 * as much as presence. Nodes are added and connected while the host is inactive, because
 * activation wires them.
 */
using System.Reflection;
using Ombrix.Engine;
using Ombrix.Engine.Content;
using Ombrix.Tests.Support;
using Zolt.AppCore;
using Zolt.AppCore.Attributes;
using Zolt.AppCore.Extensions;
using Zolt.AppCore.Ports;
using Zolt.Vexa.StateMachine.Actions;
using Zolt.Vexa.StateMachine.Components;
using Zolt.Vexa.StateMachine.Scriptables;
using Zolt.Vexa.StateMachine.States;

namespace Ombrix.Tests.State;

public class StateMachineTests
{
    /// <summary>A host with a state machine of <paramref name="asset"/> and a set action (or a check action) connected to it.</summary>
    private static (TMachine Machine, TAction Action) Wired<TMachine, TAction>(
        GameEngine engine, DataAsset asset, List<string> fired, string name, Func<TAction, InputComponent<TMachine>?> machinePort)
        where TMachine : CoreComponent
        where TAction : CoreAction
    {
        // The host stays inactive until the asset, the ports and the listeners are in place, so
        // the machine wakes with its asset already set.
        var host = Hosts.Inactive(engine, name);
        var machine = host.AddNode<TMachine>();
        machine.SetStored("_scriptableState", asset);
        var action = host.AddNode<TAction>();
        host.Connect(machine.This, machinePort(action));
        ((OutputSignal)machine.GetStored("OnStateChanged")!).AddListener(() => fired.Add($"{name}.changed"));
        action.OnExecuted!.AddListener(() => fired.Add($"{name}.done"));
        host.SceneObject.SetActive(true);
        // Stops here if a connection failed, since an unwired action would otherwise look like one
        // that rightly did nothing.
        Assert.True(host.IsWired);
        return (machine, action);
    }

    [Fact]
    public void SettingTheSameStateTwice_FiresTwiceOnEveryEnabledMachineOfTheAsset_BeforeTheSetCompletes()
    {
        var engine = TestEngine.Create();
        var level = engine.Assets.Create<LevelScriptableState>("LevelState");
        var fired = new List<string>();
        var (_, set) = Wired<LevelStateMachine, LevelSetStateTo>(engine, level, fired, "a", a => a.StateMachine);
        // The second machine shares the asset, but its action is never run, so b.changed appears
        // in the log and b.done does not.
        Wired<LevelStateMachine, LevelSetStateTo>(engine, level, fired, "b", a => a.StateMachine);
        set.State = LevelState.Win;

        set.ExecuteAction();
        set.ExecuteAction();

        Assert.Equal(LevelState.Win, level.State);
        // Both machines report before a.done, so the signals are raised within the set itself. The
        // second round shows that an equal value is not skipped.
        Assert.Equal(["a.changed", "b.changed", "a.done", "a.changed", "b.changed", "a.done"], fired);
    }

    [Fact]
    public void DisabledMachine_FiresNothing_AndDoesNotReportMissedSetsWhenEnabledAgain()
    {
        var engine = TestEngine.Create();
        var app = engine.Assets.Create<AppScriptableState>("AppState");
        var fired = new List<string>();
        var (machine, set) = Wired<AppStateMachine, AppSetStateTo>(engine, app, fired, "m", a => a.StateMachine);
        machine.Enabled = false;

        set.State = AppState.Started;
        // The action completes even though its machine is disabled; only the change signal is held
        // back.
        set.ExecuteAction();
        app.State = AppState.Ended;
        // Two sets were missed while the machine was disabled, and enabling it must not report
        // either of them.
        machine.Enabled = true;

        Assert.Equal(["m.done"], fired);
        app.State = AppState.Idle;
        Assert.Equal(["m.done", "m.changed"], fired);
    }

    [Theory]
    [InlineData(AppState.Started, true)]
    [InlineData(AppState.Initialization, false)]
    [InlineData(AppState.StartCountdown, false)]
    [InlineData(AppState.Ended, false)]
    public void CheckStateIs_LetsTheFlowGoOnOnlyInItsState(AppState current, bool passes)
    {
        var engine = TestEngine.Create();
        var app = engine.Assets.Create<AppScriptableState>("AppState");
        var fired = new List<string>();
        var (machine, check) = Wired<AppStateMachine, AppCheckStateIs>(engine, app, fired, "m", a => a.StateMachine);
        check.State = AppState.Started;
        app.State = current;
        // Drops whatever the setup above logged, so the list holds only the outcome of the check.
        fired.Clear();

        check.ExecuteAction();

        Assert.Equal(passes ? ["m.done"] : [], fired);
        Assert.Same(app, machine.ScriptableState);
    }

    [Theory]
    [InlineData(AppState.Started, true)]
    [InlineData(AppState.Ended, false)]
    public void CheckRunByTheChangeSignal_SeesTheNewState(AppState next, bool passes)
    {
        var engine = TestEngine.Create();
        var app = engine.Assets.Create<AppScriptableState>("AppState");
        // The asset starts in a state other than the next one, so the assignment below is a real
        // change and a check that read the old state would give the opposite result.
        app.State = next == AppState.Started ? AppState.Ended : AppState.Started;
        var host = Hosts.Inactive(engine);
        var machine = host.AddNode<AppStateMachine>();
        machine.SetStored("_scriptableState", app);
        var check = host.AddNode<AppCheckStateIs>();
        check.State = AppState.Started;
        host.Connect(machine.This, check.StateMachine);
        // The change signal runs the check directly, so the asset must already hold the new value
        // when the signal is raised.
        host.Connect(machine.OnStateChanged, check.Execute);
        var passed = 0;
        check.OnExecuted!.AddListener(() => passed++);
        host.SceneObject.SetActive(true);
        Assert.True(host.IsWired);

        app.State = next;

        Assert.Equal(passes ? 1 : 0, passed);
    }

    [Fact]
    public void StateAsset_StartsAtItsAuthoredValue_OrTheFirstState()
    {
        var engine = TestEngine.Create();
        Assert.Equal(LevelState.None, engine.Assets.Create<LevelScriptableState>("Fresh").State);
        var authored = engine.Assets.Create<AppScriptableState>("Authored");
        // The state is stored as a number, 3 being ReadyToPlay, so renumbering the enum would
        // change the meaning of assets already saved.
        Ombrix.Engine.Serialization.StoredJson.Read("""{"_state":3}""", authored);
        Assert.Equal(AppState.ReadyToPlay, authored.State);
    }

    [Theory]
    [InlineData(typeof(AppScriptableState), "Vexa/State Machine/AppScriptableState", "AppState")]
    [InlineData(typeof(LevelScriptableState), "Vexa/State Machine/LevelScriptableState", "LevelState")]
    public void StateAssets_AreOfferedUnderTheirMenuEntry_WithTheirDefaultName(Type asset, string entry, string defaultName)
    {
        var menu = asset.GetCustomAttribute<AssetCreationMenuAttribute>();
        Assert.NotNull(menu);
        Assert.Equal((entry, defaultName), (menu.MenuPath, menu.DefaultName));
    }
}
