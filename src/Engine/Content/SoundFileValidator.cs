namespace Engine;

/// <summary>
/// Every sound clip names a file inside the content folder that the sound device can play, so a missing or broken
/// sound is a content fault that the check reports, not a clip that turns out silent in the game.
/// </summary>
internal sealed class SoundFileValidator(string root) : IContentValidator
{
    private const int HeaderBufferSize = 4096;

    public void Validate(ContentItem item)
    {
        if (item.Asset is AudioClip clip && FindProblem(clip.File) is { } problem)
        {
            item.AddFault("$.fields.m_file", "m_file: " + problem);
        }
    }

    private string? FindProblem(string file)
    {
        if (file.Length == 0)
        {
            return "a clip needs the name of its sound file";
        }

        if (!ContentDatabase.TryResolveFile(root, file, out var path))
        {
            return $"'{file}' leads out of the content folder";
        }

        if (!File.Exists(path))
        {
            return $"there is no file '{file}' in the content folder";
        }

        try
        {
            using var stream = RegularFile.OpenRead(path, HeaderBufferSize);
            return WaveCheck.FindProblem(stream) is { } problem ? $"'{file}' is not a sound the game can play: {problem}" : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot read '{file}': {e.Message}";
        }
    }
}
