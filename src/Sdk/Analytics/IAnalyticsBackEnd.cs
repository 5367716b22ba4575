namespace Sdk;

/// <summary>Where analytics events go: one named event with its typed parameters per call.</summary>
public interface IAnalyticsBackEnd
{
    void LogEvent(string name, AnalyticsParameters parameters);
}
