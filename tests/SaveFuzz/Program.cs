using Game;
using Helpers.Serialization;
using SaveFuzz;
using SharpFuzz;

// With "--seed DIR" writes the starting corpus; otherwise reads inputs from AFL++. A read save's own house is rebuilt
// and written back. A refusal is the reader's answer to bad input; any other exception, a hang or a crash is a finding.
if (args is ["--seed", var folder])
{
    SeedCorpus.Write(folder);
    return;
}

// Built inside the first run: instrumented code may run only once the fuzzer has set up its coverage map.
OwnHouseTarget? house = null;
Fuzzer.Run(input =>
{
    using var buffer = new MemoryStream();
    input.CopyTo(buffer);
    buffer.Position = 0;
    SaveData save;
    try
    {
        save = NrbfReader.Read<SaveData>(buffer);
    }
    catch (InvalidDataException)
    {
        return;
    }

    house ??= new OwnHouseTarget();
    house.Run(save);
});
