using System.Diagnostics.CodeAnalysis;

// The names the naming rules (.editorconfig) do not fit, because the content, the save file or the design fix them;
// content/README.md ("Names") says why each kind is kept.

// A stand-in for a saved or content type keeps that type's field names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Engine.Tests.Content.TestRange", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Engine.Tests.Content.TestReward", Justification = "stand-in")]
