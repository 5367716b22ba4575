/*
 * Checks that a faulty sound table entry is logged as an error while the usable entries still
 * work.
 */
using Engine;
using Xunit;

namespace Helpers.Tests.Audio;

public sealed class SoundTableFaultTests : IDisposable
{
    private readonly List<LogEntry> m_log = [];

    /// <summary>
    /// The sink is added before a test builds its rig, so errors logged while the manager reads the
    /// table are caught.
    /// </summary>
    public SoundTableFaultTests() => Log.AddSink(m_log.Add);

    public void Dispose() => Log.RemoveSink(m_log.Add);

    [Fact]
    public void ADuplicateIdKeepsTheFirstEntryAndNamesTheTableAndTheId()
    {
        using var rig = new AudioRig<BaseAudioManager2D>("pick_up", "pick_up");

        // Both entries share the id, so only comparing references tells which one was kept.
        Assert.Same(rig.Table.m_dataArray[0], rig.Manager.GetSoundData("pick_up"));
        Assert.Contains(m_log, e => e.Level == LogLevel.Error && e.Message.Contains("'sound_table'") && e.Message.Contains("'pick_up' appears twice"));
    }

    [Fact]
    public void AnEntryWithoutAnIdIsLeftOutAndLogged()
    {
        using var rig = new AudioRig<BaseAudioManager2D>("", "pick_up");

        Assert.NotNull(rig.Manager.GetSoundData("pick_up"));
        Assert.Contains(m_log, e => e.Level == LogLevel.Error && e.Message.Contains("entry 0 has no id"));
    }
}
