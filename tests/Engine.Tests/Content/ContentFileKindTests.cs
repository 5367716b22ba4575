/*
 * Puts one unreadable or oversized entry named hostile.json beside a valid good.json, loads the
 * folder, and checks that the report holds exactly one fault while the good template is still
 * found. The field initializer writes good.json before the test body creates its entry at Hostile,
 * so both are there when the load starts.
 */
using Roomful.Testing;
using Xunit;

namespace Engine.Tests.Content;

// Content files that are no regular files, or far too long, are faults of their own and never hold up the load.
public sealed class ContentFileKindTests : IDisposable
{
    private readonly ContentFolder m_folder = new ContentFolder()
        .Write("good.json", """{ "root": { "components": [ { "type": "Engine.Tests.Content.TestTarget" } ] } }""");

    public void Dispose() => m_folder.Dispose();

    private string Hostile => Path.Combine(m_folder.Root, "hostile.json");

    [Theory]
    [InlineData("a FIFO", "is a FIFO, not a regular file")]
    [InlineData("a link to /dev/zero", "is a device, not a regular file")]
    [InlineData("a link to nowhere", "is missing or a link that leads nowhere")]
    public void AContentFileThatIsNoRegularFileIsAFaultNamingItsKindAndTheRestLoads(string entry, string reason)
    {
        switch (entry)
        {
            case "a FIFO":
                Fifo.Make(Hostile);
                break;
            case "a link to /dev/zero":
                File.CreateSymbolicLink(Hostile, "/dev/zero");
                break;
            default:
                // Nothing creates gone.json, so the link dangles.
                File.CreateSymbolicLink(Hostile, Path.Combine(m_folder.Root, "gone.json"));
                break;
        }

        // Opening a FIFO to read it normally waits for a writer, so the load goes through the Fifo
        // helper instead of being called directly.
        var database = Fifo.DoesNotBlockOn(Hostile, () => m_folder.Load());

        var fault = Assert.Single(database.Report.Faults);
        Assert.Equal($"hostile.json: $: cannot read the file: '{Hostile}' {reason}", fault.ToString());
        Assert.NotNull(database.GetTemplate("good"));
    }

    [Fact]
    public void AContentFileLongerThanAnyRoomIsRefusedBeforeItIsRead()
    {
        using (var file = File.Create(Hostile))
        {
            // SetLength sets the size without writing any content; one byte past MaxFileBytes is
            // the smallest length that has to be refused.
            file.SetLength(ContentDatabase.MaxFileBytes + 1);
        }

        var database = m_folder.Load();

        var fault = Assert.Single(database.Report.Faults);
        Assert.Contains($"is {ContentDatabase.MaxFileBytes + 1} bytes, more than the {ContentDatabase.MaxFileBytes} it may have", fault.ToString(), StringComparison.Ordinal);
        Assert.NotNull(database.GetTemplate("good"));
    }
}
