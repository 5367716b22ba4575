/*
 * Checks dependency rules by combining two views of the library: the source tree, which says what
 * folder a type belongs to, and the built assembly, which says what types its code uses.
 * SourceFolders maps top-level type names to folders with a regular expression, and TypeReferences
 * walks signatures and IL to gather the types named. Crossings joins both into pairs of user and
 * used type, which the layering tests compare with an empty or an allowed set. Both sides reduce
 * nested and generic types to one top-level name, since the join works only if the names agree.
 */
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text.RegularExpressions;
using Roomful.Testing;
using Xunit;

namespace Helpers.Tests;

/// <summary>
/// The library's layering, read from the built assembly: it knows nothing of the game, its user interface knows
/// nothing of ads, and ads reach the user interface only where the ad pacing gates on consent and opens the review
/// prompt.
/// </summary>
public sealed class ArchitectureTests
{
    private static readonly Assembly s_library = typeof(UIManager).Assembly;

    private static readonly string[] s_gameAssemblies = ["Game", "Roomful"];

    // What the design has the ad pacing use of the user interface: the consent gate and the prompt's template,
    // opened through the UI manager. Enum values and constants are compiled in, so they never show here.
    private static readonly HashSet<(string From, string To)> s_adsToUserInterface =
    [
        ("AdTimeManager", "UIManager"),
        ("AdTimeManager", "UIReviewPrompt"),
    ];

    [Fact]
    public void TheLibraryReferencesNoAssemblyOfTheGame()
    {
        // The C# compiler records only assemblies whose types are really used, so a project
        // reference that no code touches does not show here.
        var referenced = s_library.GetReferencedAssemblies().Select(name => name.Name).ToList();

        Assert.Empty(referenced.Intersect(s_gameAssemblies));
    }

    [Fact]
    public void EveryTypeOfTheLibraryLivesInItsNamespaceAndNamesNoTypeOfTheGame()
    {
        var outsideNamespace = LibraryTypes().Where(type => !IsInNamespace(type, "Helpers")).Select(type => type.FullName);
        // Each offence is rendered as "user -> used", so a failing assertion names both ends of
        // the dependency.
        var namingGame = LibraryTypes()
            .SelectMany(type => TypeReferences.Of(type).Select(used => (type, used)))
            .Where(pair => IsInNamespace(pair.used, "Game") || s_gameAssemblies.Contains(pair.used.Assembly.GetName().Name))
            .Select(pair => $"{pair.type.Name} -> {pair.used.FullName}");

        Assert.Empty(outsideNamespace);
        Assert.Empty(namingGame);
    }

    /// <summary>
    /// The layering tests depend on this one: a type missing from the folder map has a null folder,
    /// matches neither side of a crossing and would drop out of those rules unnoticed.
    /// </summary>
    [Fact]
    public void EveryTypeOfTheLibraryIsDeclaredInOneOfItsSourceFolders()
    {
        var folders = SourceFolders.OfLibrary();

        var undeclared = LibraryTypes().Where(type => !folders.ContainsKey(TypeName(type))).Select(type => type.FullName).ToList();

        Assert.Empty(undeclared);
    }

    [Fact]
    public void TheUserInterfaceNamesNoTypeOfTheAds()
    {
        Assert.Empty(Crossings("UI", "Ads"));
    }

    [Fact]
    public void TheAdsNameTheUserInterfaceOnlyWhereTheAdPacingGatesOnConsentAndOpensTheReviewPrompt()
    {
        // Only crossings outside the allowed set fail. An allowed pair that is no longer used
        // passes, so the set is an upper limit and not a list of required links.
        var beyondTheDesign = Crossings("Ads", "UI").Where(crossing => !s_adsToUserInterface.Contains(crossing)).ToList();

        Assert.Empty(beyondTheDesign);
    }

    [Fact]
    public void TheScanSeesReferencesMadeOnlyInsideMethodBodies()
    {
        // The banner reaches the UI manager only through calls; a scan of signatures alone would pass every rule.
        Assert.Contains(typeof(UIManager), TypeReferences.Of(typeof(UIPrivacyPolicyBanner)));
        Assert.Contains(typeof(EventManager), TypeReferences.Of(typeof(UIReviewPrompt)));
    }

    /// <summary>
    /// Lists the distinct pairs in which a type from one folder uses a library type from the other.
    /// If an ad class calls UIManager in five methods, the result still holds a single pair.
    /// Direction matters: swapping the arguments asks the opposite question.
    /// </summary>
    private static List<(string From, string To)> Crossings(string fromFolder, string toFolder)
    {
        var folders = SourceFolders.OfLibrary();
        string? FolderOf(Type type) => folders.GetValueOrDefault(TypeName(type));
        return LibraryTypes()
            .Where(type => FolderOf(type) == fromFolder)
            .SelectMany(type => TypeReferences.Of(type)
                .Where(used => used.Assembly == s_library && FolderOf(used) == toFolder)
                .Select(used => (TypeName(type), TypeName(used))))
            .Distinct()
            .ToList();
    }

    /// <summary>
    /// Nested types are left out because TypeReferences.Of folds them into their outer type, which
    /// is also the only one the folder map knows.
    /// </summary>
    private static IEnumerable<Type> LibraryTypes() =>
        s_library.GetTypes().Where(type => type.DeclaringType is null && !IsCompilerMade(type));

    /// <summary>
    /// Such types have no declaration in the source folders, so keeping them would fail the folder
    /// and namespace tests. A name opening with an angle bracket cannot be written in C#, which
    /// makes it a reliable sign.
    /// </summary>
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<')
        || type.Namespace is "Microsoft.CodeAnalysis" or "System.Runtime.CompilerServices";

    /// <summary>
    /// The added dot keeps whole segments apart: "Helpers.Core" is inside "Helpers", while
    /// "HelpersExtra" is not. A type without a namespace is in none.
    /// </summary>
    private static bool IsInNamespace(Type type, string name) =>
        type.Namespace == name || type.Namespace?.StartsWith(name + ".", StringComparison.Ordinal) == true;

    /// <summary>
    /// Reflection appends a backtick and the parameter count to generic names, while the source
    /// shows the bare identifier. Cutting at the backtick makes both agree, so types differing only
    /// in arity share one name.
    /// </summary>
    private static string TypeName(Type type)
    {
        var name = type.Name;
        var tick = name.IndexOf('`', StringComparison.Ordinal);
        return tick < 0 ? name : name[..tick];
    }

    /// <summary>The first folder under src/Helpers of each type declared at the top of a source file there.</summary>
    private static class SourceFolders
    {
        /// <summary>
        /// The pattern is anchored to column zero of any line, so indented nested types are passed
        /// over and types under a file-scoped namespace are found. Group 1 is the type name; for a
        /// delegate the return type is skipped first. A modifier missing from the list would leave
        /// its type out of the map.
        /// </summary>
        private static readonly Regex s_declaration = new(
            @"^(?:(?:public|internal|sealed|abstract|static|partial|readonly)\s+)*(?:(?:class|interface|enum|struct|record(?:\s+struct|\s+class)?)\s+|delegate\s+[^(]*?\s)(\w+)",
            RegexOptions.Multiline | RegexOptions.CultureInvariant);

        private static Dictionary<string, string>? s_folders;

        /// <summary>
        /// The tree is read once and the same dictionary is handed to every later caller, so
        /// callers must not change it.
        /// </summary>
        public static Dictionary<string, string> OfLibrary() => s_folders ??= Read();

        private static Dictionary<string, string> Read()
        {
            var root = Path.Combine(RepositoryFolder.Root, "src", "Helpers");
            var folders = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var file in Directory.EnumerateFiles(root, "*.cs", SearchOption.AllDirectories))
            {
                var relative = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
                // Build folders can hold generated C# files, which are not part of the layering.
                if (relative[0] is "bin" or "obj")
                {
                    continue;
                }

                // "Ads/Timer.cs" splits into two segments and gives "Ads"; a file directly under
                // the root has one segment and gives the empty string.
                var folder = relative.Length > 1 ? relative[0] : string.Empty;
                foreach (Match match in s_declaration.Matches(File.ReadAllText(file)))
                {
                    // Assigning through the indexer lets a name occur repeatedly, as with partial
                    // types; the file read last decides the folder.
                    folders[match.Groups[1].Value] = folder;
                }
            }

            return folders;
        }
    }

    /// <summary>Every type a type and its nested types name: in signatures, locals and the operands of their code.</summary>
    private static class TypeReferences
    {
        /// <summary>
        /// DeclaredOnly keeps inherited members out, so a type answers for what it declares itself,
        /// plus its base type and interfaces.
        /// </summary>
        private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;

        /// <summary>
        /// Keyed by the encoded value, so the IL walk can turn the bytes it reads back into an
        /// opcode and learn the kind of its operand.
        /// </summary>
        private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
            .GetFields(BindingFlags.Public | BindingFlags.Static)
            .Select(field => (OpCode)field.GetValue(null)!)
            .ToDictionary(code => code.Value);

        public static HashSet<Type> Of(Type type)
        {
            var found = new HashSet<Type>();
            Collect(type, found);
            // Code normally refers to its own type, and nested types resolve to it as well, so it
            // is taken out to leave only outside dependencies.
            found.Remove(type);
            return found;
        }

        private static void Collect(Type type, HashSet<Type> found)
        {
            Add(type.BaseType, found);
            foreach (var implemented in type.GetInterfaces())
            {
                Add(implemented, found);
            }

            foreach (var field in type.GetFields(Declared))
            {
                Add(field.FieldType, found);
            }

            foreach (var property in type.GetProperties(Declared))
            {
                Add(property.PropertyType, found);
            }

            foreach (var handler in type.GetEvents(Declared))
            {
                Add(handler.EventHandlerType, found);
            }

            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method is MethodInfo info)
                {
                    Add(info.ReturnType, found);
                }

                foreach (var parameter in method.GetParameters())
                {
                    Add(parameter.ParameterType, found);
                }

                CollectBody(method, found);
            }

            // Lambdas, iterators and async methods keep their bodies in nested types, so without
            // this recursion the calls made inside them would be missed.
            foreach (var nested in type.GetNestedTypes(Declared))
            {
                Collect(nested, found);
            }
        }

        private static void CollectBody(MethodBase method, HashSet<Type> found)
        {
            // Abstract and extern methods have no IL body and contribute only their signature.
            if (method.GetMethodBody() is not { } body || body.GetILAsByteArray() is not { } code)
            {
                return;
            }

            foreach (var local in body.LocalVariables)
            {
                Add(local.LocalType, found);
            }

            // Tokens inside generic code may refer to type parameters, and ResolveMember needs the
            // actual argument lists to resolve those. Null is passed where the type or method is
            // not generic.
            var typeArguments = method.DeclaringType!.IsGenericType ? method.DeclaringType.GetGenericArguments() : null;
            var methodArguments = method.IsGenericMethod ? method.GetGenericArguments() : null;
            // The loop header has no increment because instructions vary in length: the body moves
            // past the opcode and then its operand. One wrong size would make operand bytes be
            // read as opcodes from there on.
            for (var at = 0; at < code.Length;)
            {
                var value = (short)code[at++];
                // 0xFE introduces a two-byte opcode. The bytes FE 01 combine to 0xFE01, which as a
                // short is negative and matches the key stored for ceq.
                if (value == 0xFE)
                {
                    value = (short)(0xFE00 | code[at++]);
                }

                var opCode = s_opCodes[value];
                // These operand kinds hold a four-byte metadata token naming a type or member.
                // InlineTok covers typeof expressions, so a type mentioned only there is found
                // too.
                if (opCode.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineType or OperandType.InlineTok)
                {
                    AddMember(method.Module.ResolveMember(BitConverter.ToInt32(code, at), typeArguments, methodArguments), found);
                }

                at += OperandSize(opCode.OperandType, code, at);
            }
        }

        /// <summary>
        /// Gives the bytes to skip after an opcode. A switch stores a count and then one four-byte
        /// target each, so three targets take 4 + 12 = 16 bytes. The default covers tokens,
        /// four-byte numbers and long branches.
        /// </summary>
        private static int OperandSize(OperandType operand, byte[] code, int at) => operand switch
        {
            OperandType.InlineNone => 0,
            OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
            OperandType.InlineVar => 2,
            OperandType.InlineI8 or OperandType.InlineR => 8,
            OperandType.InlineSwitch => 4 + (4 * BitConverter.ToInt32(code, at)),
            _ => 4,
        };

        private static void AddMember(MemberInfo? member, HashSet<Type> found)
        {
            switch (member)
            {
                case Type type:
                    Add(type, found);
                    break;
                case FieldInfo field:
                    Add(field.DeclaringType, found);
                    Add(field.FieldType, found);
                    break;
                case MethodInfo method:
                    Add(method.DeclaringType, found);
                    // A generic call such as AddComponent names its type only as a type argument,
                    // so these must be read apart from the declaring type.
                    foreach (var argument in method.IsGenericMethod ? method.GetGenericArguments() : [])
                    {
                        Add(argument, found);
                    }

                    break;
                case ConstructorInfo constructor:
                    Add(constructor.DeclaringType, found);
                    break;
            }
        }

        /// <summary>
        /// Reduces a type to outermost, unconstructed types before storing it. A dictionary from
        /// string to an array of Outer.Inner adds Dictionary, string and Outer. Null and bare type
        /// parameters name no concrete type and are dropped.
        /// </summary>
        private static void Add(Type? type, HashSet<Type> found)
        {
            if (type is null || type.IsGenericParameter)
            {
                return;
            }

            // Arrays, by-reference types and pointers are peeled one layer per call until the
            // element type remains.
            if (type.HasElementType)
            {
                Add(type.GetElementType(), found);
                return;
            }

            if (type.IsConstructedGenericType)
            {
                // The generic definition is not itself a constructed type, so this recursion
                // passes the check above and ends.
                Add(type.GetGenericTypeDefinition(), found);
                foreach (var argument in type.GetGenericArguments())
                {
                    Add(argument, found);
                }

                return;
            }

            while (type.DeclaringType is { } outer && !type.IsGenericParameter)
            {
                type = outer;
            }

            found.Add(type);
        }
    }
}
