using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;

namespace Helpers.Tests.Serialization;

/// <summary>
/// Writes files with .NET's own binary serializer, optionally under other names: text replacements applied
/// to every type and assembly name it writes. That gives well-formed files of any shape and identity.
/// </summary>
public static class ForeignFormatter
{
    public static byte[] Serialize(object root, params (string From, string To)[] renames)
    {
        var formatter = new BinaryFormatter { Binder = new RenamingBinder(renames) };
        using var stream = new MemoryStream();
        formatter.Serialize(stream, root);
        return stream.ToArray();
    }

    public static object Deserialize(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes);
        return new BinaryFormatter().Deserialize(stream);
    }

    private sealed class RenamingBinder((string From, string To)[] renames) : SerializationBinder
    {
        public override void BindToName(Type serializedType, out string? assemblyName, out string? typeName)
        {
            assemblyName = serializedType.Assembly == typeof(object).Assembly ? null : Rename(serializedType.Assembly.FullName!);
            typeName = Rename(serializedType.FullName!);
        }

        public override Type BindToType(string assemblyName, string typeName) => throw new NotSupportedException();

        private string? Rename(string name)
        {
            var renamed = name;
            foreach (var (from, to) in renames)
            {
                renamed = renamed.Replace(from, to, StringComparison.Ordinal);
            }

            return renamed == name ? null : renamed;
        }
    }
}
