using Sdk;

namespace Game;

/// <summary>One analytics event waiting for the next frame: its name and parameters.</summary>
public readonly record struct LogAppEventData(string appEventId, AnalyticsParameters parameters);
