/*
 * Writes and reads instance fields by name through reflection, whatever their visibility. Set and
 * Get search from the runtime type up through its base types, so the most derived field wins if a
 * name repeats, and both throw ArgumentException when no level has it.
 */
using System.Reflection;

namespace Lumivane.Tests.Shell;

/// <summary>Sets scene-editor fields by name, as the scene loader does, for fixtures built in code.</summary>
internal static class SceneData
{
    public static T Set<T>(this T target, string field, object? value)
        where T : class
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            if (info is null)
                continue;
            info.SetValue(target, value);
            // Returning the target lets several Set calls be chained on one object.
            return target;
        }

        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.", nameof(field));
    }

    public static TValue Get<TValue>(this object target, string field)
    {
        for (var type = target.GetType(); type is not null; type = type.BaseType)
        {
            var info = type.GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly);
            // The cast unboxes value types, so TValue must match the field: reading an int field
            // as long throws InvalidCastException.
            if (info is not null)
                return (TValue)info.GetValue(target)!;
        }

        throw new ArgumentException($"{target.GetType().Name} has no field '{field}'.", nameof(field));
    }
}
