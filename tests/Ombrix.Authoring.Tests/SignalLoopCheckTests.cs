/*
 * Writes a one-object scene whose two ConsoleLog nodes signal each other, then runs the check
 * command on its file in-process, reading the exit code and both writers. The ring is tried with
 * and without a Delay in it, and the two cases differ in nothing else.
 */
using Ombrix.Authoring.Building;
using Ombrix.Engine.Testing;
using Zolt.Vexa.Basis.Actions;
using Zolt.Vexa.Basis.Components;
using Zolt.Vexa.Basis.Components.Handlers;

namespace Ombrix.Authoring.Tests;

/// <summary><c>check</c> reports a loop of signals that would fire for ever, and accepts one broken by a step that fires later.</summary>
public sealed class SignalLoopCheckTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>start → a → b → a again; with a delay, start → a → delay (elapsed) → b → a.</summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void Check_ReportsALoopOfSignals_UnlessADelayIsInIt(bool delayed, int exit)
    {
        var builder = new ContentBuilder();
        builder.Scene("Loop", scene =>
        {
            var host = scene.Root("Looper").GraphHost();
            host.AddNode<TaskletComponent>();
            var start = host.AddNode<StartHandler>();
            var a = host.AddNode<ConsoleLog>();
            var b = host.AddNode<ConsoleLog>();
            host.Connect(start.OnStart, a.Execute);
            if (delayed)
            {
                // The delay takes the place of the direct connection from a to b, so the only way
                // round the ring leads through its elapsed signal.
                var delay = host.AddNode<Delay>();
                host.Connect(a.OnExecuted, delay.Execute);
                host.Connect(delay.OnTimeElapsed, b.Execute);
            }
            else
            {
                host.Connect(a.OnExecuted, b.Execute);
            }

            // Closed in both cases, so exit 0 with the delay does not come from a graph left open.
            host.Connect(b.OnExecuted, a.Execute);
        });
        builder.WriteTo(_folder.Path);
        using var output = new StringWriter();
        using var errors = new StringWriter();

        var code = Program.Run(["check", Path.Combine(_folder.Path, "scenes", "Loop.scene.json")], output, errors);

        Assert.True(code == exit, output.ToString() + errors);
        if (!delayed)
        {
            // Both nodes have the same type name, so the pattern leaves their ids open and pins
            // the shape of the path.
            Assert.Matches(@"Looper: synchronous signal cycle: ConsoleLog [0-9a-f-]{36}\.OnExecuted → ConsoleLog [0-9a-f-]{36}\.OnExecuted → ConsoleLog [0-9a-f-]{36} again; a Delay", output.ToString());
        }
    }
}
