/*
 * Copies the shipped content into a temporary folder for each test case, breaks one text in the
 * copy, and checks that the string table rules report it. The order is fixed: the constructor
 * copies, the test edits, and only then does Load or ContentCheck.Run read the folder. Dispose
 * deletes the copy, so the repository's files stay untouched.
 */
using Engine;
using Roomful.Testing;
using Xunit;

namespace Game.Tests.Shell;

/// <summary>The content check's rules on the string tables, each shown on a copy of the shipped content broken in one place.</summary>
public sealed class StringTableCheckTests : IDisposable
{
    private readonly string m_root = Directory.CreateTempSubdirectory("roomful-strings-").FullName;

    /// <summary>
    /// The field initialiser has already created the folder when this body runs.
    /// </summary>
    public StringTableCheckTests() => CopyFolder(RepositoryFolder.Content, m_root);

    public void Dispose() => Directory.Delete(m_root, recursive: true);

    [Fact]
    public void TheShippedTablesPassEveryRule()
    {
        var faults = StringTableCheck.Faults(Load());

        // The joined list is the failure message, so all faults show at once.
        Assert.True(faults.Count() == 0, string.Join('\n', faults));
    }

    /// <summary>
    /// Each row gives the file to edit, the text to find, its replacement, the file to be blamed
    /// and a part of the message. The search texts repeat the shipped files down to indentation and
    /// line break, so rewording or reformatting those files means updating the rows.
    /// </summary>
    [Theory]
    [InlineData("strings/de.json", "      \"hud.restart\": \"NEUSTART\",\n", "", "strings/de.json", "'hud.restart' is missing (English: \"RESTART\")")]
    [InlineData("strings/de.json", "      \"pieces.bed.name\": \"Kuschelbett\",\n", "", "strings/de.json", "'pieces.bed.name' is missing (English: \"Cosy Bed\")")]
    [InlineData("strings/de.json", "\"{0} PLATZIEREN [{1}/{2}]\"", "\"{0} PLATZIEREN [{1}]\"", "strings/de.json", "'checklist.goal': placeholder {2} is missing")]
    [InlineData("strings/de.json", "\"{0} PLATZIEREN [{1}/{2}]\"", "\"{0} PLATZIEREN [{1}/{2}/{3}]\"", "strings/de.json", "'checklist.goal': placeholder {3} is not in English")]
    [InlineData("strings/de.json", "\"FERTIG\"", "\"FERTIG {\"", "strings/de.json", "'hud.complete': a brace that opens or closes no placeholder")]
    [InlineData("strings/de.json", "\"FERTIG\"", "\"FERTIG\", \"hud.completed\": \"x\"", "strings/de.json", "'hud.completed' is not in the English table")]
    [InlineData("strings/de.json", "\"FERTIG\"", "\"FERTIƒ\"", "strings/de.json", "'hud.complete': fonts/DejaVuSans.ttf cannot draw 'ƒ' (U+0192)")]
    [InlineData("strings/de.json", "\"FERTIG\"", "\"FERTIG 日\"", "strings/de.json", "cannot draw '日' (U+65E5)")]
    [InlineData("strings/en.json", "\"RESTART\"", "\"RESTART\", \"hud.spare\": \"SPARE\"", "strings/en.json", "'hud.spare': no screen, code or content reads it")]
    [InlineData("strings/en.json", "      \"hud.level\": \"LEVEL {0}\",\n", "", "strings/en.json", "'hud.level' is read by the game's code but missing")]
    [InlineData("screens/hud.json", "\"m_key\": \"hud.main_menu\"", "\"m_key\": \"hud.main_menu_typo\"", "screens/hud.json", "Engine.Text.m_key: 'hud.main_menu_typo' is in no string table")]
    [InlineData("config/game.json", "\"privacy_policy.read_policy\"", "\"privacy_policy.read_the_policy\"", "config/game.json", "m_privacyPolicyLinks[].text: 'privacy_policy.read_the_policy' is in no string table")]
    [InlineData("strings/de.json", "\"m_language\": \"de\"", "\"m_language\": \"fr\"", "strings/de.json", "m_language: 'fr' is not the file's name")]
    public void AFaultInATableOrAKeyNamesTheFileAndTheKey(string file, string find, string replace, string faultFile, string message)
    {
        ContentEdit.Replace(Path.Combine(m_root, file), find, replace);

        var faults = StringTableCheck.Faults(Load());

        // Other faults may appear beside the expected one: removing hud.level from the English
        // table also leaves the German table with a key that English lacks.
        Assert.Contains(faults, f => f.File == faultFile && f.Message.Contains(message, StringComparison.Ordinal));
    }

    [Fact]
    public void TheCheckFromTheCommandLineFailsOnATableFault()
    {
        ContentEdit.Replace(Path.Combine(m_root, "strings/de.json"), "      \"hud.restart\": \"NEUSTART\",\n", "");
        var output = new StringWriter();

        // Takes the folder instead of a loaded database, and the string rules are passed in as one
        // more check, so this covers the way from files to exit code and printed text.
        var exitCode = ContentCheck.Run(m_root, GameContent.Assemblies, output, GameContent.Validators, GameComposition.FindStartFault, StringTableCheck.Faults);

        Assert.Equal(1, exitCode);
        Assert.Contains("strings/de.json: $.fields.Strings: 'hud.restart' is missing", output.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Loads afresh on each call, unlike a shared database, because every case has its own edited
    /// folder.
    /// </summary>
    private ContentDatabase Load() => ContentDatabase.Load(m_root, GameContent.Assemblies, GameContent.Validators);

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            // The path below the source is kept, so strings/de.json lands in strings/de.json under
            // the copy.
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // The enumeration yields files only, so folders are made on the way; creating one that
            // exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
