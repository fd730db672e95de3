using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Ombrix.Engine.Diagnostics;
using Ombrix.Engine.Input;
using Ombrix.Engine.IO;

namespace Ombrix.Engine.Replay;

/// <summary>
/// What a run needs to be played again exactly: the scene it opened, the seed of the shared
/// random generator, the version of the content it ran on, the store files the data folder held
/// when it started, and every frame's length and input.
/// </summary>
/// <remarks>
/// The file is JSON Lines: a header object, then one object per frame.
/// <code>
/// {"format":"ombrix-run","version":1,"scene":"race","seed":7,"content":"9f…","data":{"LevelNumber.json":"…"}}
/// {"dt":0.016666668,"w":540,"h":960,"x":270,"y":120.5,"down":true,"keys":0}
/// </code>
/// Numbers are written in their shortest round-trip form, so a frame reads back bit for bit.
/// </remarks>
public sealed class RunRecording
{
    public const string Format = "ombrix-run";
    /// <summary>
    /// ReadHeader accepts only an equal version, so raising this number makes files written before
    /// the change unreadable unless ReadHeader learns the old form too.
    /// </summary>
    public const int FormatVersion = 1;

    /// <summary>The longest frame a recording may hold, in seconds.</summary>
    public const float MaxFrameSeconds = 10f;

    /// <summary>The largest screen side a recording may hold, in pixels.</summary>
    public const int MaxScreenSide = 16384;

    /// <summary>The longest scene name a recording may hold.</summary>
    public const int MaxSceneNameChars = 256;

    /// <summary>
    /// 536,870,912 bytes. Load alone applies this limit; a reader given straight to Read is not
    /// measured.
    /// </summary>
    private const long MaxFileBytes = 512L * 1024 * 1024;

    // The header holds the store files (each at most 16 MiB); a frame is a few dozen characters.
    private const int MaxHeaderChars = 64 * 1024 * 1024;
    private const int MaxFrameChars = 4096;

    public RunRecording(string scene, int seed, string contentVersion)
    {
        // ReadHeader tests for empty texts before it calls this constructor, so that a bad file
        // gives InvalidDataException with its line and not an ArgumentException.
        ArgumentException.ThrowIfNullOrEmpty(scene);
        ArgumentException.ThrowIfNullOrEmpty(contentVersion);
        Scene = scene;
        Seed = seed;
        ContentVersion = contentVersion;
    }

    public string Scene { get; }

    public int Seed { get; }

    public string ContentVersion { get; }

    /// <summary>Store files (plain file name → text) in the data folder when the run started.</summary>
    public SortedDictionary<string, string> SavedData { get; } = new(StringComparer.Ordinal);

    public List<InputFrame> Frames { get; } = [];

    /// <summary>True for a name a store file may have in the data folder: a plain file name ending in ".json".</summary>
    public static bool IsPlainDataName(string name) =>
        name.Length > 5 && name.EndsWith(".json", StringComparison.Ordinal) && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name != "..";

    /// <summary>Writes the recording to <paramref name="path"/>.</summary>
    public void Save(string path)
    {
        // File.Create empties a file that already exists at the path.
        using var stream = File.Create(path);
        Write(stream);
    }

    /// <summary>
    /// Leaves the stream open for its owner. The writer's default output is not indented and it
    /// escapes line breaks inside strings, so each object stays on one line, as Read needs.
    /// </summary>
    public void Write(Stream stream)
    {
        ArgumentNullException.ThrowIfNull(stream);
        var newline = "\n"u8.ToArray();
        using (var json = new Utf8JsonWriter(stream))
        {
            json.WriteStartObject();
            json.WriteString("format", Format);
            json.WriteNumber("version", FormatVersion);
            json.WriteString("scene", Scene);
            json.WriteNumber("seed", Seed);
            json.WriteString("content", ContentVersion);
            json.WriteStartObject("data");
            // SavedData is sorted by ordinal name, so equal data is written in the same order
            // whatever order it was added in.
            foreach (var (name, text) in SavedData)
            {
                json.WriteString(name, text);
            }

            json.WriteEndObject();
            json.WriteEndObject();
            // The writer buffers its output while the newline goes directly to the stream. Without
            // this flush the newline would land ahead of the object it should end.
            json.Flush();
            stream.Write(newline);
            foreach (var frame in Frames)
            {
                // A JSON writer allows one top-level value by default; Reset clears that state so
                // the same writer can begin the next line's object.
                json.Reset();
                json.WriteStartObject();
                json.WriteNumber("dt", frame.Seconds);
                json.WriteNumber("w", frame.ScreenWidth);
                json.WriteNumber("h", frame.ScreenHeight);
                json.WriteNumber("x", frame.Pointer.X);
                json.WriteNumber("y", frame.Pointer.Y);
                json.WriteBoolean("down", frame.PointerDown);
                json.WriteNumber("keys", frame.Keys);
                json.WriteEndObject();
                json.Flush();
                stream.Write(newline);
            }
        }

        stream.Flush();
    }

    /// <summary>Reads and checks a recording file.</summary>
    /// <exception cref="InvalidDataException">The file is not a recording, or a line of it is malformed; the message names the file and the line.</exception>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public static RunRecording Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            throw new FileNotFoundException($"The recording '{path}' does not exist.", path);
        }

        if (info.Length > MaxFileBytes)
        {
            throw new InvalidDataException($"{path}: the file has {info.Length} bytes, more than a recording may have ({MaxFileBytes}).");
        }

        // The strict decoder throws on malformed bytes instead of silently replacing them with
        // U+FFFD, which would change stored texts; Read catches that exception.
        using var reader = new StreamReader(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        return Read(reader, path);
    }

    /// <summary>Reads and checks a recording; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="InvalidDataException">The text is not a recording, or a line of it is malformed.</exception>
    public static RunRecording Read(TextReader reader, string source)
    {
        ArgumentNullException.ThrowIfNull(reader);
        var lineNumber = 0;
        try
        {
            var header = BoundedLines.ReadLine(reader, MaxHeaderChars, out var tooLong);
            lineNumber = 1;
            if (header is null)
            {
                throw Bad(source, 1, "the file is empty; a recording starts with its header line");
            }

            if (tooLong)
            {
                throw Bad(source, 1, $"the header is longer than {MaxHeaderChars} characters");
            }

            var recording = ReadHeader(header, source);
            while (BoundedLines.ReadLine(reader, MaxFrameChars, out tooLong) is { } line)
            {
                lineNumber++;
                if (tooLong)
                {
                    throw Bad(source, lineNumber, $"the line is longer than the {MaxFrameChars} characters a frame may have");
                }

                if (line.Length == 0 && reader.Peek() < 0)
                {
                    break;
                }

                recording.Frames.Add(ReadFrame(line, source, lineNumber));
            }

            return recording;
        }
        catch (DecoderFallbackException e)
        {
            throw Bad(source, lineNumber + 1, "the text is not valid UTF-8", e);
        }
    }

    private static RunRecording ReadHeader(string line, string source)
    {
        using var document = Parse(line, source, 1);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Bad(source, 1, "the header is not a JSON object");
        }

        if (String(root, "format", source, 1) != Format)
        {
            throw Bad(source, 1, $"\"format\" is not \"{Format}\": this is not a recording of a run");
        }

        var version = Int(root, "version", source, 1);
        if (version != FormatVersion)
        {
            throw Bad(source, 1, $"\"version\" is {version}; this program reads version {FormatVersion}");
        }

        var scene = String(root, "scene", source, 1);
        var content = String(root, "content", source, 1);
        if (scene.Length == 0 || content.Length == 0)
        {
            throw Bad(source, 1, "\"scene\" and \"content\" must not be empty");
        }

        if (scene.Length > MaxSceneNameChars || content.Length > MaxSceneNameChars)
        {
            throw Bad(source, 1, $"\"scene\" or \"content\" is longer than {MaxSceneNameChars} characters");
        }

        var recording = new RunRecording(scene, Int(root, "seed", source, 1), content);
        if (!root.TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Object)
        {
            throw Bad(source, 1, "\"data\" is missing or not an object of file names and texts");
        }

        foreach (var file in data.EnumerateObject())
        {
            if (!IsPlainDataName(file.Name) || file.Value.ValueKind != JsonValueKind.String)
            {
                throw Bad(source, 1, $"\"data\" entry '{Echo.Cap(file.Name)}' is not a plain .json file name with a text");
            }

            if (!recording.SavedData.TryAdd(file.Name, file.Value.GetString()!))
            {
                throw Bad(source, 1, $"\"data\" names '{Echo.Cap(file.Name)}' twice");
            }
        }

        return recording;
    }

    private static InputFrame ReadFrame(string line, string source, int lineNumber)
    {
        using var document = Parse(line, source, lineNumber);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw Bad(source, lineNumber, "a frame is not a JSON object");
        }

        var seconds = Float(root, "dt", source, lineNumber);
        // Written as a negated range so that NaN would fail as well, since each comparison with
        // NaN is false. Both 0 and MaxFrameSeconds are allowed.
        if (!(seconds >= 0f && seconds <= MaxFrameSeconds))
        {
            throw Bad(source, lineNumber, $"\"dt\" is {Text(seconds)}; a frame lasts 0 to {Text(MaxFrameSeconds)} seconds");
        }

        var width = Int(root, "w", source, lineNumber);
        var height = Int(root, "h", source, lineNumber);
        if (width is < 1 or > MaxScreenSide || height is < 1 or > MaxScreenSide)
        {
            throw Bad(source, lineNumber, $"the screen size {width} x {height} is outside 1 to {MaxScreenSide} pixels");
        }

        var x = Float(root, "x", source, lineNumber);
        var y = Float(root, "y", source, lineNumber);
        // A JSON number too large for a float, such as 1e39, is read as infinity and not rejected
        // by the getter, so it has to be caught here.
        if (!float.IsFinite(x) || !float.IsFinite(y))
        {
            throw Bad(source, lineNumber, "the pointer position is not finite");
        }

        if (!root.TryGetProperty("down", out var down) || down.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
        {
            throw Bad(source, lineNumber, "\"down\" is missing or not true or false");
        }

        var keys = Int(root, "keys", source, lineNumber);
        // Clearing the known key bits must leave nothing: if the mask were 0b111, keys 9 would
        // leave 8 and be refused. The sign test refuses negative values whatever the mask holds.
        if ((keys & ~Keyboard.AllKeysMask) != 0 || keys < 0)
        {
            throw Bad(source, lineNumber, $"\"keys\" {keys} names keys this program does not have");
        }

        return new InputFrame(seconds, width, height, new Vector2(x, y), down.GetBoolean(), keys);
    }

    private static JsonDocument Parse(string line, string source, int lineNumber)
    {
        try
        {
            // A member given twice ("dt" twice in a frame) is refused, not silently one of the two.
            return JsonDocument.Parse(line, new JsonDocumentOptions { AllowDuplicateProperties = false });
        }
        catch (JsonException e)
        {
            // The reader's message ends in its own zero-based position ("LineNumber: 0 |
            // BytePositionInLine: 3."), which for a one-line document only misleads: the place
            // is given once, as the file's line and the byte in it counted from 1.
            var reason = e.Message;
            var suffix = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
            reason = (suffix >= 0 ? reason[..suffix] : reason).TrimEnd('.', ' ');
            var where = e.BytePositionInLine is { } column ? $" at byte {column + 1}" : string.Empty;
            throw new InvalidDataException($"{source} line {lineNumber}: not JSON{where}: {reason}", e);
        }
    }

    /// <summary>
    /// These getters need an object as root, because TryGetProperty throws
    /// InvalidOperationException on other kinds; both callers check that first.
    /// </summary>
    private static string String(JsonElement root, string name, string source, int line) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String
            ? value.GetString()!
            : throw Bad(source, line, $"\"{name}\" is missing or not a text");

    /// <summary>
    /// The kind is tested first because TryGetInt32 throws on a non-number. It returns false for
    /// 1.5, 1.0 and 3000000000, so fractions, decimal notation and overflow all end in the same
    /// error.
    /// </summary>
    private static int Int(JsonElement root, string name, string source, int line) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)
            ? number
            : throw Bad(source, line, $"\"{name}\" is missing or not a whole number");

    private static float Float(JsonElement root, string name, string source, int line) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number)
            ? number
            : throw Bad(source, line, $"\"{name}\" is missing or not a number");

    /// <summary>
    /// The invariant culture keeps the decimal point in messages, 0.5 and not 0,5, as the file
    /// itself has it.
    /// </summary>
    private static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Returns the exception for the caller to throw, which lets the getters use it in a throw
    /// expression.
    /// </summary>
    private static InvalidDataException Bad(string source, int line, string what, Exception? inner = null) =>
        new($"{source} line {line}: {what}", inner);
}
