using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using Engine;
using Xunit;

namespace EndToEnd.Tests;

/// <summary>
/// Every settable static of the game's assemblies (a field that is not readonly or const; the backing fields of
/// properties with setters and of events are such fields) is put back by the one registry, so a new game or test
/// never inherits a value an earlier one left.
/// </summary>
[Collection(InProcessGameCollection.Name)]
public sealed class StaticStateTests : IDisposable
{
    private static readonly Assembly[] s_gameAssemblies =
    [
        typeof(StaticState).Assembly,
        typeof(Engine.Raylib.RaylibWindow).Assembly,
        typeof(Sdk.IAdNetwork).Assembly,
        typeof(Helpers.UIManager).Assembly,
        typeof(Game.GameManager).Assembly,
        typeof(Roomful.GameHost).Assembly,
    ];

    public StaticStateTests()
    {
        // The registrations run from module initializers, which run only once an assembly is used.
        foreach (var assembly in s_gameAssemblies)
        {
            RuntimeHelpers.RunModuleConstructor(assembly.ManifestModule.ModuleHandle);
        }

        StaticState.ResetAll();
    }

    public void Dispose() => StaticState.ResetAll();

    public static TheoryData<string> SettableStatics()
    {
        var data = new TheoryData<string>();
        foreach (var field in SettableStaticFields())
        {
            data.Add(Describe(field));
        }

        return data;
    }

    [Fact]
    public void EveryTypeWithSettableStaticsIsRegisteredWithItsResetStatics()
    {
        var holders = StaticState.Holders;
        var missing = SettableStaticFields().Select(f => f.DeclaringType!).Distinct().Where(t => !holders.Contains(t)).Select(t => t.FullName).ToList();

        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(SettableStatics))]
    public void ASettableStaticChangedByAGameIsPutBackByTheRegistry(string member)
    {
        var field = SettableStaticFields().Single(f => Describe(f) == member);
        Assert.False(field.DeclaringType!.ContainsGenericParameters, $"{member} is one static per type argument, which no reset can reach; keep it in a type that is not generic");
        var fresh = field.GetValue(null);
        var sentinel = SentinelFor(field.FieldType, fresh);

        field.SetValue(null, sentinel);
        StaticState.ResetAll();

        var after = field.GetValue(null);
        Assert.False(field.FieldType.IsValueType ? Equals(after, sentinel) : ReferenceEquals(after, sentinel), $"{member} kept the value a game left in it");
    }

    [Fact]
    public void TheRegistryTakesOnlyATypesOwnResetStatics()
    {
        Assert.Throws<ArgumentException>(() => StaticState.Register(static () => Screen.Width = 1));
        Assert.Throws<ArgumentException>(() => StaticState.Register(Log.Reset));
    }

    private static IEnumerable<FieldInfo> SettableStaticFields() =>
        from assembly in s_gameAssemblies
        from type in assembly.GetTypes()
        where !IsCompilerMade(type)
        from field in type.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
        where !field.IsInitOnly && !field.IsLiteral
        orderby type.FullName, field.Name
        select field;

    // Lambda caches and the like: filled once on first use, the same in every game.
    private static bool IsCompilerMade(Type type) =>
        type.IsDefined(typeof(CompilerGeneratedAttribute)) || type.FullName!.Contains('<', StringComparison.Ordinal)
        || (type.DeclaringType is { } outer && IsCompilerMade(outer));

    // A property's or an event's backing field goes by the member's own name.
    private static string Describe(FieldInfo field) =>
        $"{field.DeclaringType!.FullName}.{(field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>', StringComparison.Ordinal)] : field.Name)}";

    /// <summary>A value unlike <paramref name="fresh"/>, of the type, that only a reset takes away again.</summary>
    private static object? SentinelFor(Type type, object? fresh)
    {
        if (Nullable.GetUnderlyingType(type) is { } underlying)
        {
            return fresh is null ? SentinelFor(underlying, Activator.CreateInstance(underlying)) : null;
        }

        if (type == typeof(bool))
        {
            return !(bool)fresh!;
        }

        if (type.IsEnum)
        {
            var values = Enum.GetValues(type).Cast<object>().Where(v => !v.Equals(fresh)).ToList();
            return values.Count > 0 ? values[0] : Enum.ToObject(type, Convert.ToInt64(fresh, System.Globalization.CultureInfo.InvariantCulture) + 1);
        }

        if (type.IsPrimitive)
        {
            return Convert.ChangeType(Convert.ToDouble(fresh, System.Globalization.CultureInfo.InvariantCulture) + 7, type, System.Globalization.CultureInfo.InvariantCulture);
        }

        if (type == typeof(string))
        {
            return fresh + " left by a game";
        }

        if (type.IsValueType)
        {
            // A struct with its first field changed.
            var boxed = fresh ?? RuntimeHelpers.GetUninitializedObject(type);
            var first = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)[0];
            first.SetValue(boxed, SentinelFor(first.FieldType, first.GetValue(boxed)));
            return boxed;
        }

        if (fresh is not null)
        {
            // A fresh value of the same kind, so a reset that only empties the old one is seen.
            return RuntimeHelpers.GetUninitializedObject(fresh.GetType());
        }

        if (typeof(Delegate).IsAssignableFrom(type))
        {
            var invoke = type.GetMethod("Invoke")!;
            var parameters = invoke.GetParameters().Select(p => Expression.Parameter(p.ParameterType)).ToArray();
            return Expression.Lambda(type, Expression.Default(invoke.ReturnType), parameters).Compile();
        }

        return RuntimeHelpers.GetUninitializedObject(ConcreteTypeOf(type));
    }

    private static Type ConcreteTypeOf(Type type)
    {
        if (!type.IsAbstract && !type.IsInterface)
        {
            return type;
        }

        return (from assembly in s_gameAssemblies
                from candidate in assembly.GetTypes()
                where !candidate.IsAbstract && !candidate.IsInterface && !candidate.ContainsGenericParameters && type.IsAssignableFrom(candidate)
                select candidate).First();
    }
}
