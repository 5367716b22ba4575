namespace Engine;

/// <summary>
/// Marks a non-public field as content: templates copy it to their instances and content files may set it.
/// Public fields are content without the mark; everything else is run-time state and starts fresh in every instance.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializedAttribute : Attribute
{
}
