/*
 * Converts parsed scene nodes into objects that can be stored in fields, choosing the conversion
 * by the field's type instead of by the shape of the node. Read is the centre: it settles null,
 * then tries the types in a fixed order, and the array, list and record branches call it again for
 * their parts. The FieldContext passed along is narrowed by Element or Member at each step down,
 * and bad input is reported through its Fail together with the node at fault. A plain object or
 * component field is resolved during the read, whereas the SceneReference and SceneReferences
 * wrappers receive a delegate that resolves later. The scene and the component types given to the
 * constructor are the state used, and they serve only lookups by path and by name.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Engine.Core;
using Engine.Injection;
using Engine.Scenes;

namespace Engine.SceneFiles;

/// <summary>
/// Turns a value written in a scene file into a value of a field's type: numbers, strings, bools,
/// enums by name, vectors as lists of numbers, colours as "#RRGGBB[AA]", lists and arrays, nested
/// records (plain classes and structs, generic ones too), assets by path (types with a static
/// Load(string)), and references to objects and components by path.
/// </summary>
internal sealed class ValueReader(Scene scene, ComponentTypes types)
{
    /// <summary>
    /// The order of the tests matters, because Record at the end takes whatever no earlier test
    /// claimed. Only Record uses existing; the other branches build a new value. The result is
    /// boxed, so a caller must store it even when a record was filled in place.
    /// </summary>
    public object? Read(SceneNode node, Type type, SceneObject owner, FieldContext at, object? existing = null)
    {
        var nullable = Nullable.GetUnderlyingType(type);
        if (node is ScalarNode { IsNull: true })
        {
            // A null is accepted for classes, interfaces and nullable structs. For example, null
            // gives null for an int? field but fails for an int field.
            if (type.IsValueType && nullable is null)
                throw at.Fail(node, $"expected {Describe(type)}, got null.");
            return null;
        }

        // From here on a nullable type is treated as its underlying type, so an int? field with 5
        // yields a boxed int.
        type = nullable ?? type;
        if (type == typeof(string))
            return Scalar(node, JsonValueKind.String, type, at);
        if (type == typeof(bool))
            return node is ScalarNode { Kind: JsonValueKind.True or JsonValueKind.False } b ? b.Kind == JsonValueKind.True : throw WrongKind(node, type, at);
        if (IsNumber(type))
            return Number(node, type, at);
        if (type.IsEnum)
            return EnumValue(node, type, at);
        if (type == typeof(Vector2) || type == typeof(Vector3) || type == typeof(Vector4))
            return VectorValue(node, type, at);
        if (type == typeof(Color))
            return ColorValue(node, at);
        // Must come before the record branch, since a component is also a class and would
        // otherwise be created anew instead of being found in the scene.
        if (IsReferenceType(type))
            return Reference(node, type, owner, at);
        if (type.IsArray)
            return ArrayValue(node, type.GetElementType()!, owner, at);
        if (typeof(SceneReferences).IsAssignableFrom(type) && type.IsGenericType)
            return ReferencesValue(node, type, owner, at);
        if (typeof(SceneReference).IsAssignableFrom(type) && type.IsGenericType)
            return ReferenceValue(node, type, owner, at);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return ListValue(node, type, owner, at);
        // A type that offers a loader is written as a path, so it must be recognised before Record
        // would expect an object with fields.
        if (AssetLoader(type) is { } load)
            return Asset(node, type, load, at);
        if (EventWiring.IsEventType(type))
            throw at.Fail(node, "an event is wired on the control's own field, not inside another value.");
        return Record(node, type, owner, at, existing);
    }

    /// <summary>
    /// Finds the settable member behind a key. The failures are told apart: an injected field gets
    /// its own message, and an unknown name gets the list of names that would have worked.
    /// </summary>
    public SceneMember MemberOf(Type type, string name, SceneNode node, FieldContext at)
    {
        if (SceneMembers.Of(type).TryGetValue(name, out var member))
            return member;
        if (SceneMembers.IsInjected(type, name))
            throw at.Fail(node, $"the field is filled by injection, not by the scene.");
        // Leaves out a capitalised name when the same name with a lower-case first letter is also
        // known, so that with both "speed" and "Speed" present only "speed" is suggested.
        var known = SceneMembers.Of(type).Keys.Where(k => !char.IsUpper(k[0]) || !SceneMembers.Of(type).ContainsKey(char.ToLowerInvariant(k[0]) + k[1..]))
            .Order(StringComparer.Ordinal).ToList();
        throw at.Fail(node, $"{TypeDisplay.Of(type)} has no such field{(known.Count > 0 ? $" (it has: {string.Join(", ", known)})" : string.Empty)}.");
    }

    public Type ComponentType(SceneNode node, string name, FieldContext at) =>
        types.Find(name, out var error) ?? throw at.Fail(node, error);

    /// <summary>
    /// Resolves the path with the owner as context and turns the resolver's FormatException into a
    /// scene file failure that carries the node, keeping the first exception as its cause.
    /// </summary>
    public SceneObject ObjectAt(SceneNode node, SceneObject owner, string path, FieldContext at)
    {
        try
        {
            return ObjectPaths.Resolve(scene, owner, path);
        }
        catch (FormatException e)
        {
            throw at.Fail(node, "missing reference: " + e.Message, e);
        }
    }

    /// <summary>
    /// Supplies the "expected ..." part of the messages. The first matching arm wins, so
    /// SceneObject has to precede the general reference arm. Pass a type already stripped of
    /// Nullable, as Read does: an int? would fall through to the last arm and be described as an
    /// object with fields.
    /// </summary>
    public static string Describe(Type type) => type switch
    {
        _ when type == typeof(string) => "a text",
        _ when type == typeof(bool) => "true or false",
        _ when IsNumber(type) => $"a number ({TypeDisplay.Of(type)})",
        _ when type.IsEnum => $"one of {string.Join(", ", Enum.GetNames(type))}",
        _ when type == typeof(Color) => "a colour \"#RRGGBB\" or \"#RRGGBBAA\"",
        _ when type == typeof(Vector2) => "a list of 2 numbers",
        _ when type == typeof(Vector3) => "a list of 3 numbers",
        _ when type == typeof(Vector4) => "a list of 4 numbers",
        _ when type.IsArray || (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) => "a list",
        _ when typeof(SceneReferences).IsAssignableFrom(type) => "a list of object paths",
        _ when typeof(SceneReference).IsAssignableFrom(type) => $"an object path to a {TypeDisplay.Of(type.GetGenericArguments()[0])}",
        _ when type == typeof(SceneObject) => "an object path",
        _ when IsReferenceType(type) => $"an object path to a {TypeDisplay.Of(type)}",
        _ => $"an object with the fields of {TypeDisplay.Of(type)}",
    };

    /// <summary>
    /// Interfaces count because a component can be found by an interface it implements. Those that
    /// extend IEnumerable are excluded, so a field typed IList&lt;T&gt; is not looked up as a
    /// component; it reaches Record, which refuses it as abstract.
    /// </summary>
    private static bool IsReferenceType(Type type) =>
        type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type)
        || (type.IsInterface && !typeof(System.Collections.IEnumerable).IsAssignableFrom(type));

    private static bool IsNumber(Type type) =>
        type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
        || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte)
        || type == typeof(float) || type == typeof(double) || type == typeof(decimal);

    private static SceneFileException WrongKind(SceneNode node, Type type, FieldContext at) =>
        at.Fail(node, $"expected {Describe(type)}, got {node.KindName}.");

    private static string Scalar(SceneNode node, JsonValueKind kind, Type type, FieldContext at) =>
        node is ScalarNode s && s.Kind == kind ? s.Text! : throw WrongKind(node, type, at);

    /// <summary>
    /// Returns a box of exactly the requested type, which VectorValue relies on when it unboxes a
    /// float. Text is parsed with the invariant culture, so the decimal separator is a point on
    /// every machine.
    /// </summary>
    private static object Number(SceneNode node, Type type, FieldContext at)
    {
        var text = Scalar(node, JsonValueKind.Number, type, at);
        try
        {
            if (type == typeof(float) || type == typeof(double))
            {
                var d = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
                // Parsing may give infinity instead of throwing, so the range is checked by hand.
                // The second test catches values that fit only a double: 1e39 is finite as a
                // double but infinite once cast to float.
                if (!double.IsFinite(d) || (type == typeof(float) && !float.IsFinite((float)d)))
                    throw at.Fail(node, $"{text} is out of the range of a number of this field (-{(type == typeof(float) ? "3.4E+38" : "1.8E+308")} to {(type == typeof(float) ? "3.4E+38" : "1.8E+308")}).");
                // The cast to object keeps the float boxed as a float; without it the conditional
                // would widen both results to double.
                return type == typeof(float) ? (object)(float)d : d;
            }

            if (type == typeof(decimal))
                return decimal.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            // Whole numbers go through decimal, which holds every long and ulong exactly. Notation
            // does not matter, only the value: 2.0 and 1e3 are accepted as 2 and 1000, while 2.5
            // is refused.
            if (!decimal.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var whole) || whole != decimal.Truncate(whole))
                throw at.Fail(node, $"expected a whole number ({TypeDisplay.Of(type)}), got {text}.");
            // Throws OverflowException when the value does not fit, such as 300 for a byte, and
            // the catch below turns that into a range message.
            return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException e)
        {
            throw at.Fail(node, $"{text} is out of the range of {TypeDisplay.Of(type)}.", e);
        }
    }

    /// <summary>
    /// Each comma-separated part must match a member name exactly, including case, before
    /// Enum.Parse sees the text. This keeps out numeric text such as "3", which Enum.Parse would
    /// accept, and "A, B" gives the two values combined.
    /// </summary>
    private static object EnumValue(SceneNode node, Type type, FieldContext at)
    {
        var name = node is ScalarNode { Kind: JsonValueKind.String } s ? s.Text! : throw WrongKind(node, type, at);
        var parts = name.Split(',', StringSplitOptions.TrimEntries);
        if (parts.All(p => Enum.GetNames(type).Contains(p, StringComparer.Ordinal)))
            return Enum.Parse(type, name);
        throw at.Fail(node, $"\"{name}\" is not {Describe(type)}.");
    }

    private static object VectorValue(SceneNode node, Type type, FieldContext at)
    {
        var size = type == typeof(Vector2) ? 2 : type == typeof(Vector3) ? 3 : 4;
        // The count must match exactly: a Vector3 field refuses both two and four numbers, and
        // nothing is padded or cut.
        if (node is not ArrayNode { Items.Count: var count } list || count != size)
            throw WrongKind(node, type, at);
        var v = new float[size];
        for (var i = 0; i < size; i++)
            v[i] = (float)Number(list.Items[i], typeof(float), at.Element(i));
        return size switch
        {
            2 => new Vector2(v[0], v[1]),
            3 => new Vector3(v[0], v[1], v[2]),
            _ => (object)new Vector4(v[0], v[1], v[2], v[3]),
        };
    }

    private static object ColorValue(SceneNode node, FieldContext at)
    {
        var text = Scalar(node, JsonValueKind.String, typeof(Color), at);
        try
        {
            return Color.FromHex(text);
        }
        catch (FormatException e)
        {
            throw at.Fail(node, $"\"{text}\" is not {Describe(typeof(Color))}.", e);
        }
    }

    /// <summary>
    /// Accepts a bare path, or an object with "object" and an optional "component". The path is
    /// resolved first, then the component is searched on the target; a missing one is a failure,
    /// not a null.
    /// </summary>
    private object? Reference(SceneNode node, Type type, SceneObject owner, FieldContext at)
    {
        string path;
        SceneNode? componentName = null;
        switch (node)
        {
            case ScalarNode { Kind: JsonValueKind.String } s:
                path = s.Text!;
                break;
            case ObjectNode o when o.Get("object") is ScalarNode { Kind: JsonValueKind.String } p:
                // Unknown keys are refused, so a misspelt "component" cannot silently fall back to
                // a search by the field's type.
                foreach (var (key, value) in o.Properties)
                {
                    if (key is not ("object" or "component"))
                        throw at.Fail(value, $"a reference takes \"object\" and \"component\"; \"{key}\" is not one of them.");
                }

                path = p.Text!;
                componentName = o.Get("component");
                break;
            default:
                throw WrongKind(node, type, at);
        }

        var target = ObjectAt(node, owner, path, at);
        if (type == typeof(SceneObject))
        {
            if (componentName is not null)
                throw at.Fail(componentName, "the field holds an object, so no component is named.");
            return target;
        }

        // Without a component name the field's type drives the search. A name narrows it, which
        // matters when several components on the target fit a base class or interface, but the
        // named type must still be assignable to the field.
        var wanted = type;
        if (componentName is not null)
        {
            var name = componentName is ScalarNode { Kind: JsonValueKind.String } n ? n.Text! : throw at.Fail(componentName, "a component is named by its type.");
            wanted = ComponentType(componentName, name, at);
            if (!type.IsAssignableFrom(wanted))
                throw at.Fail(componentName, $"reference to the wrong type: {TypeDisplay.Of(wanted)} is not a {TypeDisplay.Of(type)}.");
        }

        if (target.FindComponent(wanted) is { } found)
            return found;
        var has = string.Join(", ", target.Components.Select(c => c.GetType().Name));
        throw at.Fail(node, $"reference to the wrong type: '{target.Path}' has no {TypeDisplay.Of(wanted)} (it has: {has}).");
    }

    /// <summary>
    /// Elements are read without an existing value, so records inside an array are always created
    /// new. An empty list gives an empty array.
    /// </summary>
    private Array ArrayValue(SceneNode node, Type element, SceneObject owner, FieldContext at)
    {
        var list = node as ArrayNode ?? throw WrongKind(node, element.MakeArrayType(), at);
        var array = Array.CreateInstance(element, list.Items.Count);
        for (var i = 0; i < list.Items.Count; i++)
            array.SetValue(Read(list.Items[i], element, owner, at.Element(i)), i);
        return array;
    }

    // Each reference is looked up when first read, and told at fault then as it would have been at load.
    private object ReferencesValue(SceneNode node, Type type, SceneObject owner, FieldContext at)
    {
        // The shape of the list and its length are checked now; only the entries wait. They go
        // straight to Reference, so the null handling in Read does not apply to them.
        var element = type.GetGenericArguments()[0];
        var list = node as ArrayNode ?? throw WrongKind(node, type, at);
        var references = (SceneReferences)Activator.CreateInstance(type)!;
        references.Bind(list.Items.Count, i => Reference(list.Items[i], element, owner, at.Element(i))!);
        return references;
    }

    // Looked up when first read, and told at fault then as it would have been at load.
    private object ReferenceValue(SceneNode node, Type type, SceneObject owner, FieldContext at)
    {
        // Nothing about the node is checked here, not even its kind, so a badly written value
        // surfaces only when the delegate runs.
        var element = type.GetGenericArguments()[0];
        var reference = (SceneReference)Activator.CreateInstance(type)!;
        reference.Bind(() => Reference(node, element, owner, at)!);
        return reference;
    }

    /// <summary>
    /// Reads through ArrayValue so that arrays and lists share the same checks and element
    /// positions, then copies the items into the list.
    /// </summary>
    private object ListValue(SceneNode node, Type type, SceneObject owner, FieldContext at)
    {
        var element = type.GetGenericArguments()[0];
        var list = (System.Collections.IList)Activator.CreateInstance(type)!;
        foreach (var item in ArrayValue(node, element, owner, at))
            list.Add(item);
        return list;
    }

    /// <summary>
    /// Load must be declared on the type itself and return exactly that type. Static methods of a
    /// base class are not found with these flags, and such a type is then read as a record.
    /// </summary>
    private static MethodInfo? AssetLoader(Type type) =>
        type.GetMethod("Load", BindingFlags.Public | BindingFlags.Static, [typeof(string)]) is { } m && m.ReturnType == type ? m : null;

    private static object Asset(SceneNode node, Type type, MethodInfo load, FieldContext at)
    {
        var path = node is ScalarNode { Kind: JsonValueKind.String } s ? s.Text! : throw at.Fail(node, $"expected the asset path of a {TypeDisplay.Of(type)}, got {node.KindName}.");
        try
        {
            return load.Invoke(null, [path])!;
        }
        catch (TargetInvocationException e) when (e.InnerException is { } inner)
        {
            // Reflection wraps whatever Load throws, so the inner exception is reported; the
            // wrapper's own message would hide the cause.
            throw at.Fail(node, $"cannot load the {TypeDisplay.Of(type)} \"{path}\": {inner.Message}", inner);
        }
    }

    private object Record(SceneNode node, Type type, SceneObject owner, FieldContext at, object? existing)
    {
        if (node is not ObjectNode o)
            throw WrongKind(node, type, at);
        // Tested before existing is considered, so a field of an abstract type is refused even
        // when it already holds a concrete instance.
        if (type.IsAbstract)
            throw at.Fail(node, $"{TypeDisplay.Of(type)} is abstract and cannot be written in a scene.");
        object record;
        // Filling the present instance keeps the values of fields the scene does not mention. With
        // a default of speed 5 and size 2, writing only size leaves speed at 5.
        if (existing is not null && type.IsInstanceOfType(existing))
        {
            record = existing;
        }
        else
        {
            try
            {
                // Private parameterless constructors are allowed too, and a struct needs none.
                record = Activator.CreateInstance(type, nonPublic: true)!;
            }
            catch (MissingMethodException e)
            {
                throw at.Fail(node, $"{TypeDisplay.Of(type)} cannot be made by a scene: it has no constructor without parameters.", e);
            }
        }

        foreach (var (key, value) in o.Properties)
        {
            var field = at.Member(key);
            // Looks the key up on the declared type, so fields that only a derived class of the
            // existing instance has cannot be written.
            var member = MemberOf(type, key, value, field);
            if (member.Set is null)
                throw field.Fail(value, "the field cannot be set.");
            // The member's current value is passed down as existing, so nested records are filled
            // in the same way, level by level.
            SceneBuilder.Assign(member, record, Read(value, member.Type, owner, field, member.Get(record)), value, field);
        }

        return record;
    }
}
