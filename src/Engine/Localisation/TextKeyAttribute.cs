namespace Engine;

/// <summary>Marks a content field whose value is a string-table key, so the content check knows which keys the templates read.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TextKeyAttribute : Attribute
{
}
