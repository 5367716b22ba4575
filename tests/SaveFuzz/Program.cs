using Game;
using Helpers.Serialization;
using SaveFuzz;
using SharpFuzz;

// With "--seed DIR" writes the starting corpus; otherwise reads inputs from AFL++. A refusal is the
// reader's answer to bad input; any other exception, a hang or a crash is a finding.
if (args is ["--seed", var folder])
{
    SeedCorpus.Write(folder);
    return;
}

Fuzzer.Run(input =>
{
    using var buffer = new MemoryStream();
    input.CopyTo(buffer);
    buffer.Position = 0;
    try
    {
        NrbfReader.Read<SaveData>(buffer);
    }
    catch (InvalidDataException)
    {
    }
});
