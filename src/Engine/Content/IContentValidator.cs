namespace Engine;

/// <summary>
/// A rule of the game on loaded content (for example that level templates carry their level component).
/// Runs on every template and data asset that bound without fault; a fault it adds skips the item like any other.
/// </summary>
public interface IContentValidator
{
    void Validate(ContentItem item);
}
