using System.Diagnostics.CodeAnalysis;

// The names the naming rules (.editorconfig) do not fit, because the content, the save file or the design fix them;
// content/README.md ("Names") says why each kind is kept.

// A plain value, like a vector: public fields named as properties.
[assembly: SuppressMessage("Style", "IDE1006", Scope = "type", Target = "~T:Engine.Particle", Justification = "plain value")]
