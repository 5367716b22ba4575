using System.Text.Json;
using Xunit;

namespace Helpers.Tests.Serialization;

public static class TreeAssert
{
    private static readonly JsonSerializerOptions s_options = new() { IncludeFields = true, WriteIndented = true };

    /// <summary>Compares two record trees field by field, through their JSON text.</summary>
    public static void Equal(object expected, object? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.GetType(), actual.GetType());
        Assert.Equal(JsonSerializer.Serialize(expected, s_options), JsonSerializer.Serialize(actual, s_options));
    }
}
