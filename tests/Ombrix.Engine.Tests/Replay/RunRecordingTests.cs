/*
 * Tests the recorded-run format and the round trip from live input to playback. A recording is
 * text with one JSON header line followed by one JSON line per frame, and the tests feed it
 * through the Read helper or straight to RunRecording.Read under the name run.jsonl, which the
 * error messages must repeat. Malformed and oversized input has to end in InvalidDataException.
 * The last test joins the parts: InputRecorder fills a recording from one engine, and
 * InputPlayback drives a second engine from it.
 */
using System.Numerics;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Input;
using Ombrix.Engine.Replay;
using Ombrix.Engine.Testing;

namespace Ombrix.Engine.Tests.Replay;

public class RunRecordingTests
{
    private const string Header = """{"format":"ombrix-run","version":1,"scene":"race","seed":7,"content":"abc","data":{}}""";
    private const string Frame = """{"dt":0.016666668,"w":540,"h":960,"x":1,"y":2,"down":false,"keys":0}""";

    private static RunRecording Read(string text) => RunRecording.Read(new StringReader(text), "run.jsonl");

    /// <summary>
    /// The values are picked to expose lost precision or narrowed ranges: 1/60 and 0.1 have no
    /// exact binary form, float.MaxValue and -3e-8 sit at far ends of the scale, and the seed is
    /// negative. The saved data holds quotes, a newline escape and a non-ASCII letter, so escaping
    /// and UTF-8 are covered too.
    /// </summary>
    [Fact]
    public void ARecording_ReadsBackBitForBit()
    {
        var recording = new RunRecording("race", -12, "f00d");
        recording.SavedData["LevelNumber.json"] = "{\"Value\":3,\"text\":\"é\\n\"}";
        recording.Frames.Add(new InputFrame(1f / 60f, 540, 960, new Vector2(270.25f, 0.1f), true, 0b101));
        recording.Frames.Add(new InputFrame(0f, 1, 16384, new Vector2(-3e-8f, float.MaxValue), false, 0));
        var bytes = new MemoryStream();
        recording.Write(bytes);

        var back = Read(System.Text.Encoding.UTF8.GetString(bytes.ToArray()));

        Assert.Equal(("race", -12, "f00d"), (back.Scene, back.Seed, back.ContentVersion));
        Assert.Equal(recording.SavedData, back.SavedData);
        Assert.Equal(recording.Frames, back.Frames);
    }

    /// <summary>
    /// Each case pairs a text with the start of its error. Byte positions count from one: in
    /// {"dt":0,"w":x} the x is byte 13. The number 1e39 is valid JSON but beyond the range of a
    /// float, hence "not finite". A repeated property and an empty line between frames are both
    /// refused as not JSON.
    /// </summary>
    [Theory]
    [InlineData("", "line 1: the file is empty")]
    [InlineData("[1]", "line 1: the header is not a JSON object")]
    [InlineData("""{"format":"other","version":1}""", "line 1: \"format\" is not \"ombrix-run\"")]
    [InlineData("""{"format":"ombrix-run","version":2,"scene":"race","seed":1,"content":"a","data":{}}""", "line 1: \"version\" is 2")]
    [InlineData("""{"format":"ombrix-run","version":1,"scene":"race","seed":1.5,"content":"a","data":{}}""", "line 1: \"seed\" is missing or not a whole number")]
    [InlineData("""{"format":"ombrix-run","version":1,"scene":"race","seed":1,"content":"a","data":{"../x.json":"{}"}}""", "line 1: \"data\" entry '../x.json'")]
    [InlineData(Header + "\n{\"dt\":-1,\"w\":1,\"h\":1,\"x\":0,\"y\":0,\"down\":true,\"keys\":0}", "line 2: \"dt\" is -1")]
    [InlineData(Header + "\n" + Frame + "\n{\"dt\":0,\"w\":0,\"h\":1,\"x\":0,\"y\":0,\"down\":true,\"keys\":0}", "line 3: the screen size 0 x 1")]
    [InlineData(Header + "\n{\"dt\":0,\"w\":1,\"h\":1,\"x\":0,\"y\":0,\"down\":1,\"keys\":0}", "line 2: \"down\" is missing")]
    [InlineData(Header + "\n{\"dt\":0,\"w\":1,\"h\":1,\"x\":0,\"y\":0,\"down\":true,\"keys\":1073741824}", "line 2: \"keys\" 1073741824 names keys")]
    [InlineData(Header + "\n{\"dt\":0,\"w\":1,\"h\":1,\"x\":1e39,\"y\":0,\"down\":true,\"keys\":0}", "line 2: the pointer position is not finite")]
    [InlineData(Header + "\n{\"dt\":0,", "line 2: not JSON at byte 8: ")]
    [InlineData(Header + "\n" + Frame + "\n{\"dt\":0,\"w\":x}", "line 3: not JSON at byte 13: ")]
    [InlineData(Header + "\n{\"dt\":0,\"dt\":5,\"w\":1,\"h\":1,\"x\":0,\"y\":0,\"down\":true,\"keys\":0}", "line 2: not JSON")]
    [InlineData(Header + "\n" + Frame + "\n\n" + Frame, "line 3: not JSON")]
    public void AMalformedRecording_IsRefused_NamingTheFileAndTheLine(string text, string expected)
    {
        var error = Assert.Throws<InvalidDataException>(() => Read(text));
        // Only the start is compared, because some messages go on with detail that the cases leave
        // out.
        Assert.StartsWith("run.jsonl " + expected, error.Message, StringComparison.Ordinal);
        // System.Text.Json ends its messages with its own LineNumber, which counts within the text
        // it was given and would contradict the line of the recording named at the front.
        Assert.DoesNotContain("LineNumber", error.Message, StringComparison.Ordinal);
    }

    /// <summary>The last key the engine has is a key a recording may hold; the bit after it is not.</summary>
    [Fact]
    public void TheLastKey_IsInTheMask_AndTheBitAfterItIsNot()
    {
        // Key values serve as bit positions in the mask, so the highest value gives the highest
        // bit allowed. If it were 5, a mask of 32 would read back and 64 would be refused.
        var last = (int)Enum.GetValues<Key>().Max();
        // Takes a long so that the bit after the last key stays a positive number in the JSON,
        // wherever the last key lies within an int.
        string FrameWithKeys(long keys) => Header + "\n{\"dt\":0,\"w\":1,\"h\":1,\"x\":0,\"y\":0,\"down\":false,\"keys\":" + keys + "}";

        Assert.Equal(1 << last, Read(FrameWithKeys(1L << last)).Frames.Single().Keys);
        Assert.Contains("names keys this program does not have", Assert.Throws<InvalidDataException>(() => Read(FrameWithKeys(1L << (last + 1)))).Message);
    }

    /// <summary>
    /// A frame line with no end is refused once it passes a frame's longest length, never read
    /// whole; a scene name of megabytes is refused without being repeated.
    /// </summary>
    [Fact]
    public void AnOverLongLine_IsRefusedWithoutBeingReadWhole_AndAHugeNameIsNotEchoed()
    {
        // The header line is complete; only the frame line never ends. A reader that first
        // collected the whole line would not return, so the test passes only if the length is
        // checked while reading.
        var endless = new EndlessLine(Header + "\n{\"dt\":");
        var error = Assert.Throws<InvalidDataException>(() => RunRecording.Read(endless, "run.jsonl"));
        Assert.Equal("run.jsonl line 2: the line is longer than the 4096 characters a frame may have", error.Message);
        // The bound leaves room for the header and some read-ahead on top of the 4096 characters,
        // yet still rules out unlimited reading.
        Assert.True(endless.Served < 10_000, $"{endless.Served} characters were read");

        var name = new string('n', 10_000_000);
        var huge = Assert.Throws<InvalidDataException>(() => Read(Header.Replace("\"race\"", $"\"{name}\"", StringComparison.Ordinal)));
        // The name alone has ten million characters, so a message under 300 cannot contain it.
        Assert.True(huge.Message.Length < 300, $"{huge.Message.Length} characters");
        Assert.Contains("longer than 256 characters", huge.Message);
    }

    /// <summary>A text that starts with <paramref name="start"/> and then goes on with 'x' for ever.</summary>
    private sealed class EndlessLine(string start) : TextReader
    {
        /// <summary>
        /// Counts the characters handed out. TextReader's block reads go through Read(), so they
        /// are counted as well.
        /// </summary>
        public int Served { get; private set; }

        public override int Peek() => Served < start.Length ? start[Served] : 'x';

        /// <summary>
        /// The comparison uses the count before the increment and the index subtracts one to match
        /// it: the first call compares 0, raises Served to 1 and returns start[0]. It never returns
        /// -1, so the reader sees no end of text.
        /// </summary>
        public override int Read() => Served++ < start.Length ? start[Served - 1] : 'x';
    }

    [Fact]
    public void RecordingThenPlayingBack_GivesTheEngineTheSameFrames_PointerKeysAndScreen()
    {
        var recorded = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var pointer = new ScriptedPointer();
        recorded.Pointer.Source = pointer;
        var recorder = new InputRecorder(recorded, new RunRecording("none", 1, "x"));
        var seen = new List<(PointerSampleView, int)>();

        recorded.RenderWorld.SetScreenSize(300, 500);
        pointer.Press(new Vector2(10f, 20f));
        recorded.Keyboard.SetKey(Key.Space, true);
        // Input is set before Step, and EndFrame follows with the same duration, so each recorded
        // frame pairs a step with the input that was in force during it.
        recorded.Step(0.02f);
        recorder.EndFrame(0.02f);
        pointer.MoveTo(new Vector2(11f, 40f));
        recorded.Keyboard.SetKey(Key.Space, false);
        recorded.Keyboard.SetKey(Key.W, true);
        recorded.Step(0.015f);
        recorder.EndFrame(0.015f);

        var played = new GameEngine(new EngineSettings { LogSinks = [new CapturingLogSink()] });
        var playback = new InputPlayback(played, recorder.Recording);
        while (!playback.IsDone)
        {
            // BeginFrame comes before Step because it puts the recorded input in place and returns
            // the duration to step by. The test gives this engine no pointer source, keys or
            // screen size of its own, so what is read afterwards comes from the recording.
            var seconds = playback.BeginFrame();
            played.Step(seconds);
            var sample = played.Pointer.Source!.Read();
            // The keys are folded into one number: 2 for W, 1 for Space, 0 for neither. The second
            // frame must give 2, which shows that W was pressed.
            seen.Add((new PointerSampleView(seconds, sample.Position, sample.IsDown, played.RenderWorld.ScreenSize), played.Keyboard.IsDown(Key.W) ? 2 : played.Keyboard.IsDown(Key.Space) ? 1 : 0));
        }

        Assert.Equal(
            [(new PointerSampleView(0.02f, new Vector2(10f, 20f), true, new Vector2(300f, 500f)), 1), (new PointerSampleView(0.015f, new Vector2(11f, 40f), true, new Vector2(300f, 500f)), 2)],
            seen);
        // Asking for a frame after the last one is an error, so callers must check IsDone first.
        Assert.Throws<InvalidOperationException>(() => playback.BeginFrame());
    }

    /// <summary>
    /// A record struct compares by value, which lets the whole list be checked with one
    /// Assert.Equal.
    /// </summary>
    private readonly record struct PointerSampleView(float Seconds, Vector2 Position, bool Down, Vector2 Screen);
}
