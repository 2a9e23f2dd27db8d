using System.Buffers;
using System.Globalization;
using System.Text.Json;

namespace Velmora.Platform;

/// <summary>
/// Analytics kept on this machine: every event is appended as one JSON line to "analytics.jsonl"
/// in the data folder and kept in memory. Each line is handed to the operating system at once
/// (a small buffered write, no disk sync), so a frame never waits on the disk and an exit loses
/// nothing. A file that cannot be written is reported once; the events are still kept in memory.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    public const string FileName = "analytics.jsonl";
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    private readonly List<AnalyticsEvent> _events = new();
    private readonly ArrayBufferWriter<byte> _line = new(256);
    private FileStream? _stream;
    private bool _fileFailed;

    public FileAnalytics(string directory) => Path = System.IO.Path.Combine(directory, FileName);

    public string Path { get; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void LogEvent(string name, IReadOnlyDictionary<string, object?>? parameters)
    {
        var recorded = new AnalyticsEvent(name, parameters == null ? null : new Dictionary<string, object?>(parameters), Clock.Now);
        _events.Add(recorded);
        Append(recorded);
    }

    public void Dispose()
    {
        _stream?.Dispose();
        _stream = null;
    }

    private void Append(AnalyticsEvent recorded)
    {
        if (_fileFailed) return;
        try
        {
            var stream = _stream ??= OpenForAppend();
            _line.ResetWrittenCount();
            WriteLine(recorded);
            stream.Write(_line.WrittenSpan);
            stream.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _fileFailed = true;
            Dispose();
            Log.Write($"FileAnalytics: cannot write {Path}: {e.Message}; events are kept in memory only");
        }
    }

    private FileStream OpenForAppend()
    {
        var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 4096);
        // A run that ended in the middle of a line must not glue its tail onto our first event.
        if (stream.Length > 0 && LastByte(Path) != (byte)'\n') stream.WriteByte((byte)'\n');
        return stream;
    }

    private static int LastByte(string file)
    {
        using var reader = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        reader.Seek(-1, SeekOrigin.End);
        return reader.ReadByte();
    }

    private void WriteLine(AnalyticsEvent recorded)
    {
        using (var json = new Utf8JsonWriter(_line))
        {
            json.WriteStartObject();
            json.WriteString("name", recorded.Name);
            json.WriteStartObject("params");
            foreach (var (key, value) in recorded.Parameters ?? new Dictionary<string, object?>())
            {
                json.WritePropertyName(key);
                WriteValue(json, value);
            }
            json.WriteEndObject();
            json.WriteString("time", recorded.Time.ToString(TimeFormat, CultureInfo.InvariantCulture));
            json.WriteEndObject();
        }
        _line.Write("\n"u8);
    }

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string text: json.WriteStringValue(text); break;
            case int number: json.WriteNumberValue(number); break;
            case long number: json.WriteNumberValue(number); break;
            case bool flag: json.WriteBooleanValue(flag); break;
            case double number: json.WriteNumberValue(number); break;
            case float number: json.WriteNumberValue(number); break;
            default: json.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture)); break;
        }
    }
}
