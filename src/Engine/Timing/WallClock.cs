namespace Engine;

/// <summary>The calendar time in UTC, for what must survive a restart (analytics stamps, days between prompts).</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

/// <summary>The machine's calendar clock.</summary>
public sealed class SystemWallClock : IWallClock
{
    public static SystemWallClock Instance { get; } = new();

#pragma warning disable RS0030 // the one reader of the calendar; everything else is handed a clock
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

/// <summary>A calendar clock that moves only when a test tells it to.</summary>
public sealed class ManualWallClock(DateTime utcNow) : IWallClock
{
    public DateTime UtcNow { get; set; } = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);

    public void Advance(TimeSpan span) => UtcNow += span;
}
