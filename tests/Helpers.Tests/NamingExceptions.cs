using System.Diagnostics.CodeAnalysis;

// The names the naming rules (.editorconfig) do not fit, because the content, the save file or the design fix them;
// content/README.md ("Names") says why each kind is kept.

// A stand-in for a saved or content type keeps that type's field names.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Core.SaveDataFunctionsTests.Unmappable", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.Box", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.Chain", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.FakeBoxList", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.OldShelf", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.Shelf", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.ShelfWithFakeList", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.ShelfWithNumberFinish", Justification = "stand-in")]
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Helpers.Tests.Serialization.ShelfWithTextCount", Justification = "stand-in")]
