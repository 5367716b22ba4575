using System.Text.Json;
using Engine;

namespace Sdk;

/// <summary>
/// The desktop's analytics back end: each event becomes one JSON line (name, parameters, UTC time, session id) at
/// the end of "analytics.jsonl" in the data folder, and only while the player consents to analytics. A file that
/// cannot be written is logged once until writing works again; the event is dropped and the game goes on.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsBackEnd
{
    public const string FileName = "analytics.jsonl";

    private readonly IWallClock m_clock;
    private readonly Func<bool> m_hasConsent;
    private bool m_failing;

    public JsonLinesAnalytics(string dataFolder, IWallClock clock, Func<bool> hasConsent, string sessionId)
    {
        FilePath = Path.Combine(dataFolder, FileName);
        m_clock = clock;
        m_hasConsent = hasConsent;
        SessionId = sessionId;
    }

    public string FilePath { get; }

    public string SessionId { get; }

    /// <summary>A session id nobody else has: one per run of the game.</summary>
    public static string NewSessionId() => Guid.NewGuid().ToString("N");

    public void LogEvent(string name, AnalyticsParameters parameters)
    {
        if (!m_hasConsent())
        {
            return;
        }

        var line = Line(name, parameters);
        try
        {
            Append(line);
            if (m_failing)
            {
                Log.Info("analytics: '{0}' is written again", FilePath);
                m_failing = false;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!m_failing)
            {
                Log.Error("analytics: cannot write '{0}' ({1}); events are dropped until it can be written", FilePath, e.Message);
                m_failing = true;
            }
        }
    }

    private byte[] Line(string name, AnalyticsParameters parameters)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("name", name);
            json.WriteStartObject("parameters");
            for (var i = 0; i < parameters.Count; i++)
            {
                var (key, value) = parameters[i];
                switch (value.Kind)
                {
                    case AnalyticsValueKind.Integer:
                        json.WriteNumber(key, value.Integer);
                        break;
                    case AnalyticsValueKind.Boolean:
                        json.WriteBoolean(key, value.Boolean);
                        break;
                    default:
                        json.WriteString(key, value.Text);
                        break;
                }
            }

            json.WriteEndObject();
            json.WriteString("time", m_clock.UtcNow.ToUniversalTime());
            json.WriteString("session", SessionId);
            json.WriteEndObject();
        }

        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private void Append(byte[] line)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        // Never through a link, never into a FIFO or device: either is refused as a file that cannot be written.
        using var file = RegularFile.OpenAppend(FilePath);

        // A line cut short by a crash would swallow the next one: start on a line of its own.
        if (file.Length > 0)
        {
            file.Seek(-1, SeekOrigin.End);
            if (file.ReadByte() != '\n')
            {
                file.WriteByte((byte)'\n');
            }
        }

        file.Seek(0, SeekOrigin.End);
        file.Write(line);
    }
}
