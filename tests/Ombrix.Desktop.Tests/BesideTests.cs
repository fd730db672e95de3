namespace Ombrix.Desktop.Tests;

/// <summary>Start-up work on a thread of its own hands its result, or its own exception, to the join.</summary>
public sealed class BesideTests
{
    [Fact]
    public void Join_GivesTheResultMadeOnAnotherThread()
    {
        var caller = Environment.CurrentManagedThreadId;
        var work = Beside<int>.Start("test", () => Environment.CurrentManagedThreadId);

        Assert.NotEqual(caller, work.Join());
    }

    [Fact]
    public void Join_ThrowsWhatTheWorkThrew()
    {
        var work = Beside<int>.Start("test", () => throw new InvalidDataException("scene.json: bad"));

        var thrown = Assert.Throws<InvalidDataException>(() => work.Join());
        Assert.Equal("scene.json: bad", thrown.Message);
    }
}
