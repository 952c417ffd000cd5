using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Vorpycar.Game.Shell;

/// <summary>
/// The game's static state in one place: every static instance reference and shared flag of the game's
/// behaviours. They live for a whole run of the program, so a new host (a test, a fresh session) must start
/// from them cleared, as the program does when it starts.
/// </summary>
public static class GameStatics
{
    /// <summary>A type whose statics do not all start at zero declares a static method of this name that sets them as at program start.</summary>
    public const string ResetMethodName = "ResetStatics";

    private static readonly Lazy<FieldInfo[]> Fields = new(FindFields);
    private static readonly Lazy<MethodInfo[]> Resets = new(FindResets);

    /// <summary>The mutable static fields of the game's classes, found once.</summary>
    public static IReadOnlyList<FieldInfo> All => Fields.Value;

    /// <summary>Sets every instance reference to absent and every flag to its value at program start (false unless the type says otherwise).</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), so its statics and reset methods are all found.")]
    public static void Reset()
    {
        foreach (var field in Fields.Value)
        {
            field.SetValue(null, field.FieldType.IsValueType ? Activator.CreateInstance(field.FieldType) : null);
        }

        foreach (var reset in Resets.Value)
        {
            reset.Invoke(null, null);
        }
    }

    // Constants, read-only tables and compiler-made fields are not state: only fields a behaviour assigns. Only the
    // game's own classes: whatever a tool weaves into the assembly (a coverage or mutation probe) keeps its statics.
    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), so its statics and reset methods are all found.")]
    private static FieldInfo[] FindFields() =>
        OwnTypes()
            .Where(t => !t.IsGenericTypeDefinition)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.Name.Contains('<', StringComparison.Ordinal))
            .ToArray();

    [UnconditionalSuppressMessage("Trimming", "IL2070:UnrecognizedReflectionPattern", Justification = "The published game keeps every member of its own assemblies (they are rooted), so its statics and reset methods are all found.")]
    private static MethodInfo[] FindResets() =>
        OwnTypes()
            .Select(t => t.GetMethod(ResetMethodName, BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes))
            .OfType<MethodInfo>()
            .ToArray();

    [UnconditionalSuppressMessage("Trimming", "IL2026:RequiresUnreferencedCode", Justification = "The published game keeps every member of its own assemblies (they are rooted), so its statics and reset methods are all found.")]
    private static IEnumerable<Type> OwnTypes() =>
        typeof(GameStatics).Assembly.GetTypes().Where(t => t.Namespace is "Vorpycar.Game" || t.Namespace?.StartsWith("Vorpycar.Game.", StringComparison.Ordinal) == true);
}
