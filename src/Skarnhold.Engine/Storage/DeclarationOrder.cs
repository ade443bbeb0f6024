using System.Reflection;
using System.Text.Json.Serialization.Metadata;

namespace Skarnhold.Engine;

/// <summary>
/// Orders an object's JSON members as they are declared: base type first, then fields and auto-properties
/// interleaved in source order (an auto-property is placed by its backing field), then other properties.
/// System.Text.Json on its own writes properties before fields and derived members before base ones.
/// </summary>
internal static class DeclarationOrder
{
    private const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static void Apply(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object || info.Properties.Count < 2) return;
        var ranks = RankMembers(info.Type);
        foreach (var property in info.Properties)
        {
            if (property.AttributeProvider is MemberInfo member && ranks.TryGetValue(Key(member), out var rank))
                property.Order = rank;
        }
    }

    private static Dictionary<(Type, string), int> RankMembers(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType) chain.Push(t);
        var ranks = new Dictionary<(Type, string), int>();
        var next = 0;
        foreach (var declaring in chain)
        {
            foreach (var field in declaring.GetFields(Declared).OrderBy(f => f.MetadataToken))
                ranks[(declaring, AutoPropertyName(field.Name) ?? field.Name)] = next++;
            foreach (var property in declaring.GetProperties(Declared).OrderBy(p => p.MetadataToken))
                ranks.TryAdd((declaring, property.Name), next++);
        }
        return ranks;
    }

    private static (Type, string) Key(MemberInfo member) => (member.DeclaringType!, member.Name);

    /// <summary>The property name behind a compiler-made backing field ("&lt;Name&gt;k__BackingField").</summary>
    private static string? AutoPropertyName(string fieldName)
    {
        const string suffix = ">k__BackingField";
        return fieldName.StartsWith('<') && fieldName.EndsWith(suffix, StringComparison.Ordinal)
            ? fieldName[1..^suffix.Length]
            : null;
    }
}
