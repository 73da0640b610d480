/*
 * Converts parsed JSON from a content file into member values of an existing object. BindMembers
 * walks a JSON object and passes each name to BindMember, which looks the member up through
 * SerializedType and calls Read with its declared type. Read picks a converter by that type;
 * records lead back into BindMembers, so the recursion follows the nesting of the JSON. Asset
 * paths and inline assets go to the content library, ids to the dictionary given at construction.
 * ObjectPath must be set before an object is bound, because errors and guarded calls report it. A
 * failure throws and leaves the members bound before it changed.
 */
using System.Collections;
using System.Globalization;
using System.Reflection;
using System.Text.Json;

namespace Forge;

/// <summary>
/// Turns JSON values into typed field values by reflection: numbers, strings, enums by name, vectors,
/// colours, nested records, arrays and lists, and references to engine objects (by id within the file,
/// by asset path, or an inline asset). Every error names the file, the object path and the field.
/// </summary>
internal sealed class ValueBinder
{
    private readonly ContentLibrary library;
    private readonly ContentFile file;
    /// <summary>
    /// Held by reference, so a lookup sees the entries present when the value is read, not those
    /// present at construction.
    /// </summary>
    private readonly IReadOnlyDictionary<string, Object> ids;

    public ValueBinder(ContentLibrary library, ContentFile file, IReadOnlyDictionary<string, Object> ids)
    {
        this.library = library;
        this.file = file;
        this.ids = ids;
    }

    /// <summary>The object (and component) being bound, for error messages.</summary>
    public string ObjectPath { get; set; } = "";

    /// <summary>Sets the members named in a JSON object; members it does not name keep their values.</summary>
    public void BindMembers(object target, JsonElement fields, string prefix)
    {
        // An empty prefix marks the top level: "mass" stays "mass", while a member "torque" under
        // prefix "engine" is reported as "engine.torque". A name that appears twice in the JSON is
        // bound twice, in file order, so the later number or string wins.
        if (fields.ValueKind != JsonValueKind.Object) throw Error(prefix, "expected an object of field values");
        foreach (var property in fields.EnumerateObject())
            BindMember(target, property.Name, property.Value, prefix.Length == 0 ? property.Name : prefix + "." + property.Name);
    }

    /// <summary>
    /// The target is typed as object on purpose: a struct arrives boxed, reflection writes into
    /// that box, and ReadRecord returns the same box to be stored by its caller.
    /// </summary>
    public void BindMember(object target, string name, JsonElement json, string path)
    {
        var member = SerializedType.For(target.GetType()).FindMember(name)
            ?? throw Error(path, $"{target.GetType().FullName} has no field or settable property {name}");
        if (member is FieldInfo field)
        {
            // The current value goes along so that a nested record can start from it; the
            // converters for other types ignore it.
            field.SetValue(target, Read(json, field.FieldType, field.GetValue(target), path));
            return;
        }
        var property = (PropertyInfo)member;
        // Getters are read only where a partial record needs the current value: some engine getters
        // hand out copies (a renderer's materials), and binding must not make them.
        var existing = property.CanRead && IsRecord(property.PropertyType) ? property.GetValue(target) : null;
        var value = Read(json, property.PropertyType, existing, path);
        // Unlike a field write, a setter runs code that can throw, so it is called through Guard
        // with the paths an error needs. The lambda returns the value because Guard takes a
        // function with a result; that result is not used here.
        file.Guard(ObjectPath, path, () =>
        {
            property.SetValue(target, value);
            return value;
        });
    }

    /// <summary>
    /// Central dispatch by target type, with the result boxed. The order of the tests matters:
    /// vectors, rotations and colours are structs and lists are classes, so they must be caught
    /// before the fall-through to ReadRecord.
    /// </summary>
    public object? Read(JsonElement json, Type type, object? existing, string path)
    {
        var underlying = Nullable.GetUnderlyingType(type);
        if (json.ValueKind == JsonValueKind.Null)
        {
            // Null clears a reference or a nullable value; for a plain struct or number it is an
            // error instead of a silent default.
            if (type.IsValueType && underlying is null) throw Error(path, $"null is not a {TypeName(type)}");
            return null;
        }
        // From here int? is handled as int. A boxed int can be stored in an int? member, so
        // nothing has to be wrapped again.
        type = underlying ?? type;
        if (type == typeof(bool)) return json.ValueKind switch
        {
            JsonValueKind.True => true,
            JsonValueKind.False => false,
            _ => throw Error(path, $"expected true or false, found {Show(json)}"),
        };
        if (type == typeof(string))
            return json.ValueKind == JsonValueKind.String ? json.GetString() : throw Error(path, $"expected a string, found {Show(json)}");
        if (type.IsEnum) return ReadEnum(json, type, path);
        if (type.IsPrimitive || type == typeof(decimal)) return ReadNumber(json, type, path);
        if (type == typeof(Vector2)) { var f = ReadFloats(json, 2, 2, path, "[x, y]"); return new Vector2(f[0], f[1]); }
        if (type == typeof(Vector3)) { var f = ReadFloats(json, 3, 3, path, "[x, y, z]"); return new Vector3(f[0], f[1], f[2]); }
        if (type == typeof(Vector4)) { var f = ReadFloats(json, 4, 4, path, "[x, y, z, w]"); return new Vector4(f[0], f[1], f[2], f[3]); }
        if (type == typeof(Quaternion)) return ReadRotation(json, path);
        if (type == typeof(Color)) return ReadColor(json, path);
        if (typeof(Object).IsAssignableFrom(type) || type.IsInterface || type == typeof(object)) return ReadReference(json, type, path);
        if (type.IsArray) return ReadArray(json, type.GetElementType()!, path);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ReadList(json, type, path);
        return ReadRecord(json, type, existing, path);
    }

    /// <summary>
    /// Accepts names only, with exact case, and not the underlying numbers. A comma-separated
    /// string combines flags: "Front, Rear" passes when both parts are declared names, and
    /// Enum.Parse then merges them.
    /// </summary>
    private object ReadEnum(JsonElement json, Type type, string path)
    {
        var names = Enum.GetNames(type);
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            var parts = text.Split(',', StringSplitOptions.TrimEntries);
            if (parts.All(p => Array.IndexOf(names, p) >= 0)) return Enum.Parse(type, text);
        }
        throw Error(path, $"expected one of {string.Join(", ", names)} ({type.Name}), found {Show(json)}");
    }

    private object ReadNumber(JsonElement json, Type type, string path)
    {
        if (json.ValueKind != JsonValueKind.Number) throw Error(path, $"expected a number, found {Show(json)}");
        if (type == typeof(float)) return (float)ReadFinite(json, path, float.MaxValue);
        if (type == typeof(double)) return ReadFinite(json, path, double.MaxValue);
        if (type == typeof(decimal)) return json.GetDecimal();
        if (type == typeof(char)) throw Error(path, "expected a one-letter string");
        // Integer types go through decimal, which holds the full long and ulong ranges exactly.
        // 3.0 is accepted as 3, while 3.5 is refused instead of rounded.
        if (!json.TryGetDecimal(out var whole) || whole != decimal.Truncate(whole))
            throw Error(path, $"expected a whole number, found {json.GetRawText()}");
        // The range check is left to the conversion: 300 for a byte overflows and becomes an error
        // naming the type.
        try { return Convert.ChangeType(whole, type, CultureInfo.InvariantCulture); }
        catch (OverflowException) { throw Error(path, $"{json.GetRawText()} is out of range for {TypeName(type)}"); }
    }

    /// <summary>A number that fits the field; infinities and overflows would reach the simulation as inf or NaN.</summary>
    private double ReadFinite(JsonElement json, string path, double largest)
    {
        // The limit is checked on the double before the caller narrows it. For a float field, 1e39
        // is a valid double but exceeds float.MaxValue, so it is refused here; the cast would have
        // made it infinity.
        if (json.TryGetDouble(out double value) && Math.Abs(value) <= largest) return value;
        throw Error(path, $"{json.GetRawText()} is not a finite number");
    }

    /// <summary>
    /// Accepts between min and max numbers, both included, and returns as many as were given, so
    /// callers with optional components look at the length. A wrong count or a non-numeric element
    /// reports the expected shape; a number out of range reports its own index.
    /// </summary>
    private float[] ReadFloats(JsonElement json, int min, int max, string path, string shape)
    {
        if (json.ValueKind == JsonValueKind.Array)
        {
            int n = json.GetArrayLength();
            if (n >= min && n <= max && json.EnumerateArray().All(e => e.ValueKind == JsonValueKind.Number))
                return json.EnumerateArray().Select((e, i) => (float)ReadFinite(e, $"{path}[{i}]", float.MaxValue)).ToArray();
        }
        throw Error(path, $"expected {shape}, found {Show(json)}");
    }

    /// <summary>Three numbers are Euler angles in degrees; four are a quaternion (x, y, z, w), which must have a length.</summary>
    private Quaternion ReadRotation(JsonElement json, string path)
    {
        var f = ReadFloats(json, 3, 4, path, "[x, y, z] in degrees or [x, y, z, w]");
        if (f.Length == 3) return QuaternionExt.Euler(f[0], f[1], f[2]);
        // Summed in double because the square of a large float would overflow a float.
        double length = Math.Sqrt(f.Sum(v => (double)v * v));
        if (!(length > 1e-6)) throw Error(path, $"{Show(json)} is not a rotation (a quaternion needs a length)");
        // Scaled to unit length, so hand-written values need not be normalised: [0, 0, 0, 2] has
        // length 2 and becomes (0, 0, 0, 1).
        return new Quaternion((float)(f[0] / length), (float)(f[1] / length), (float)(f[2] / length), (float)(f[3] / length));
    }

    private Color ReadColor(JsonElement json, string path)
    {
        if (json.ValueKind == JsonValueKind.String)
        {
            var text = json.GetString()!;
            if (text.Length is 7 or 9 && text[0] == '#' && uint.TryParse(text.AsSpan(1), NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint hex))
            {
                // Six digits lack alpha, so they are shifted up and made opaque: "#FF8000" becomes
                // FF8000FF, which reads as red 1, green 128/255, blue 0, alpha 1.
                if (text.Length == 7) hex = (hex << 8) | 0xFF;
                return new Color((hex >> 24) / 255f, ((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f);
            }
        }
        else if (json.ValueKind == JsonValueKind.Array)
        {
            var f = ReadFloats(json, 3, 4, path, "[r, g, b] or [r, g, b, a]");
            // Array components are taken as they stand, without division by 255; alpha defaults to
            // 1.
            return new Color(f[0], f[1], f[2], f.Length == 4 ? f[3] : 1f);
        }
        throw Error(path, $"expected a colour as [r, g, b], [r, g, b, a] or \"#RRGGBB\", found {Show(json)}");
    }

    /// <summary>
    /// The JSON shape selects the source: a string is an asset path, an object with "ref" an id in
    /// this file, an object with "type" an inline asset. "ref" is tested first, so it decides when
    /// both keys are present.
    /// </summary>
    private object? ReadReference(JsonElement json, Type type, string path)
    {
        Object found;
        if (json.ValueKind == JsonValueKind.String) found = library.LoadAsset(json.GetString()!, file, ObjectPath, path);
        else if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("ref", out var id))
        {
            file.CheckKeys(json, ObjectPath, "ref");
            if (id.ValueKind != JsonValueKind.String) throw Error(path, $"expected {{\"ref\": \"id\"}} with the id as a string, found {Show(json)}");
            var key = id.GetString()!;
            if (!ids.TryGetValue(key, out found!)) throw Error(path, $"no object with id \"{key}\" in this file");
        }
        else if (json.ValueKind == JsonValueKind.Object && json.TryGetProperty("type", out _))
            found = library.BuildInlineAsset(file, json, ObjectPath, path);
        else throw Error(path, $"expected an asset path, {{\"ref\": id}} or an inline asset, found {Show(json)}");
        // The target type is checked after the lookup, so an existing object of the wrong kind
        // gives an error naming both the object and the wanted type.
        return ContentLibrary.AsType(found, type) ?? throw Error(path, $"{Describe(found)} is not a {TypeName(type)}");
    }

    private Array ReadArray(JsonElement json, Type elementType, string path)
    {
        if (json.ValueKind != JsonValueKind.Array) throw Error(path, $"expected an array, found {Show(json)}");
        var array = Array.CreateInstance(elementType, json.GetArrayLength());
        int i = 0;
        foreach (var item in json.EnumerateArray())
        {
            // Elements get no existing value: an array replaces the old one whole, and a partial
            // record inside it starts from a new instance.
            array.SetValue(Read(item, elementType, null, $"{path}[{i}]"), i);
            i++;
        }
        return array;
    }

    private IList ReadList(JsonElement json, Type listType, string path)
    {
        // Goes through a typed array so that element conversion and the indexed error paths stay
        // in one place.
        var elements = ReadArray(json, listType.GetGenericArguments()[0], path);
        var list = (IList)Activator.CreateInstance(listType, elements.Length)!;
        foreach (var item in elements) list.Add(item);
        return list;
    }

    /// <summary>
    /// A record or struct: a JSON object sets its members by name (starting from a copy of the current
    /// value, so a partial override keeps the rest); a JSON array is passed to a matching constructor.
    /// </summary>
    private object ReadRecord(JsonElement json, Type type, object? existing, string path)
    {
        if (json.ValueKind == JsonValueKind.Array) return Construct(json, type, path);
        if (json.ValueKind != JsonValueKind.Object) throw Error(path, $"expected an object of fields for {TypeName(type)}, found {Show(json)}");
        // Binding works on a copy, so an object that shares the old value is not changed by the
        // override. With a current value of a = 1, b = 2, the JSON {"b": 5} yields a = 1, b = 5.
        var target = existing is null ? Create(type, path) : new CloneContext().CopyValue(existing)!;
        BindMembers(target, json, path);
        return target;
    }

    /// <summary>
    /// Tries public constructors in two passes. One with a single array or list parameter comes
    /// first and receives the whole JSON array; otherwise the elements are matched to parameters by
    /// position.
    /// </summary>
    private object Construct(JsonElement json, Type type, string path)
    {
        var constructors = type.GetConstructors();
        foreach (var c in constructors)
        {
            var parameters = c.GetParameters();
            if (parameters.Length == 1 && IsSequence(parameters[0].ParameterType))
            {
                var keys = Read(json, parameters[0].ParameterType, null, path);
                return file.Guard(ObjectPath, path, () => c.Invoke(new[] { keys }));
            }
        }
        int n = json.GetArrayLength();
        foreach (var c in constructors)
        {
            var parameters = c.GetParameters();
            int required = parameters.Count(p => !p.IsOptional);
            // Chosen by count alone: with two required parameters and one optional, 2 or 3 values
            // fit. The first fit is final, so an element of the wrong type throws and no other
            // overload is tried.
            if (n < required || n > parameters.Length) continue;
            var args = new object?[parameters.Length];
            for (int i = 0; i < parameters.Length; i++)
                args[i] = i < n ? Read(json[i], parameters[i].ParameterType, null, $"{path}[{i}]") : parameters[i].DefaultValue;
            return file.Guard(ObjectPath, path, () => c.Invoke(args));
        }
        throw Error(path, $"{TypeName(type)} has no constructor taking {n} values; give its fields as an object");
    }

    /// <summary>
    /// Structs need no declared constructor. Classes need a parameterless one, which may be
    /// private.
    /// </summary>
    private object Create(Type type, string path)
    {
        if (type.IsAbstract) throw Error(path, $"cannot create the abstract type {TypeName(type)}");
        if (type.IsValueType) return Activator.CreateInstance(type)!;
        if (type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is null)
            throw Error(path, $"{TypeName(type)} has no parameterless constructor");
        return file.Guard(ObjectPath, path, () => Activator.CreateInstance(type, nonPublic: true)!);
    }

    /// <summary>
    /// Tells BindMember whether the current value is worth reading. Types that Read builds whole
    /// are excluded; one given its own branch in Read belongs here too, or its getter is called for
    /// nothing.
    /// </summary>
    private static bool IsRecord(Type t)
    {
        t = Nullable.GetUnderlyingType(t) ?? t;
        return !(t.IsPrimitive || t.IsEnum || t.IsArray || t.IsInterface || t == typeof(string) || t == typeof(decimal)
            || typeof(Object).IsAssignableFrom(t) || IsSequence(t) || t == typeof(Vector2) || t == typeof(Vector3)
            || t == typeof(Vector4) || t == typeof(Quaternion) || t == typeof(Color));
    }

    private static bool IsSequence(Type t) => t.IsArray || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>));

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private ContentException Error(string field, string problem) => file.Error(ObjectPath, field, problem);

    private static string Show(JsonElement json)
    {
        var text = json.GetRawText();
        // Keeps messages short: longer text is cut to 37 characters plus three dots, 40 in total.
        return text.Length > 40 ? text[..37] + "..." : text;
    }

    private static string Describe(Object o) => $"{o.name} ({o.GetType().FullName})";

    internal static string TypeName(Type t) => t.FullName ?? t.Name;
}
