/*
 * Checks what LogFile.Open does with whatever already stands at the log path in a temporary data
 * folder. An entry that is no regular file must stay untouched and give one note on standard
 * error, while an old regular log is replaced. Standard error is redirected to m_console for each
 * test and restored in Dispose.
 */
using Roomful.Testing;
using Xunit;

namespace Engine.Tests;

// Hostile entries named roomful.log in the data folder.
public sealed class LogPathTests : IDisposable
{
    private readonly TempDataFolder m_folder = new();
    private readonly TextWriter m_error = Console.Error;
    private readonly StringWriter m_console = new();

    public LogPathTests() => Console.SetError(m_console);

    private string LogPath => m_folder.File(LogFile.FileName);

    public void Dispose()
    {
        Console.SetError(m_error);
        m_folder.Dispose();
    }

    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a folder", "is a folder, not a regular file")]
    [InlineData("a link to a file", "is a symbolic link; the log is never written through one")]
    [InlineData("a link to nowhere", "is a symbolic link; the log is never written through one")]
    public void ALogFileThatIsNotARegularFileIsLeftAloneAndTheGameGoesOnWithoutIt(string entry, string reason)
    {
        var target = m_folder.File("precious.txt");
        switch (entry)
        {
            case "a FIFO":
                Fifo.Make(LogPath);
                break;
            case "a folder":
                Directory.CreateDirectory(LogPath);
                break;
            case "a link to a file":
                File.WriteAllText(target, "keep me");
                File.CreateSymbolicLink(LogPath, target);
                break;
            default:
                // The target is not created, so a write through this link would make precious.txt
                // appear.
                File.CreateSymbolicLink(LogPath, target);
                break;
        }

        // Opening a FIFO can wait for a peer that never comes, so the open runs under a guard that
        // hands back its result.
        using (Fifo.DoesNotBlockOn(LogPath, () => LogFile.Open(m_folder.Path)))
        {
            Log.Error("a line for nobody");
        }

        Assert.Equal($"cannot write the log file '{LogPath}': it {reason}", m_console.ToString().Trim());
        // In the rows other than "a link to a file", the target must still be absent, which null
        // stands for on both sides.
        Assert.Equal(entry == "a link to a file" ? "keep me" : null, File.Exists(target) ? File.ReadAllText(target) : null);
    }

    [Fact]
    public void AnEarlierLogFileIsReplacedByAFreshOne()
    {
        File.WriteAllText(LogPath, "[Info] from the last run\n");

        using (LogFile.Open(m_folder.Path))
        {
            Log.Info("this run");
        }

        // The file is read once the using block has closed it; the exact match rules out appending
        // to the old text.
        Assert.Equal(["[Info] this run"], File.ReadAllLines(LogPath));
        Assert.Empty(m_console.ToString());
    }
}
