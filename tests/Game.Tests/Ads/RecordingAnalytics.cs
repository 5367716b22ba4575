using Sdk;

namespace Game.Tests.Ads;

/// <summary>An analytics back end that writes each event as "name key=value key=value", parameters in order.</summary>
internal sealed class RecordingAnalytics : IAnalyticsBackEnd
{
    public List<string> Events { get; } = [];

    public List<string> Take()
    {
        var events = new List<string>(Events);
        Events.Clear();
        return events;
    }

    public void LogEvent(string name, AnalyticsParameters parameters)
    {
        var line = name;
        for (var i = 0; i < parameters.Count; i++)
        {
            var (key, value) = parameters[i];
            line += $" {key}={value}";
        }

        Events.Add(line);
    }
}
