using System.Buffers;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Wayfarer.Engine.Platform;

/// <summary>Saves a non-public field too.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SavedAttribute : Attribute;

/// <summary>Keeps a public field out of saves.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSavedAttribute : Attribute;

/// <summary>
/// JSON of saved records. Written: public instance fields and [Saved] fields, in declaration order, base class first.
/// Never written: properties, statics, constants, [NotSaved] fields, dictionaries (and delegates).
/// Enums are integers; vectors and Int2 are {x, y[, z]}; Color is {r, g, b, a}.
/// A null record field is written as a new record, a null list or array as [], a null string as "", a null entry
/// of a list or array as the same stand-in of its entry type; an explicit null in the text is read as that stand-in.
/// Reading keeps the new record's values for missing keys and ignores unknown keys.
/// </summary>
public static class Json
{
    /// <summary>The options behind Write and Read, for code that drives the serializer itself. Read-only.</summary>
    public static JsonSerializerOptions Options { get; } = CreateOptions();

    public static string Write(object? obj, bool indented = false)
    {
        if (obj is null) return "null";
        return Encoding.UTF8.GetString(WriteUtf8(obj, indented));
    }

    /// <summary>The same text as <see cref="Write"/>, as UTF-8 bytes without a byte-order mark.</summary>
    public static byte[] WriteUtf8(object obj, bool indented = false)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var info = Options.GetTypeInfo(obj.GetType());
        using var stream = new MemoryStream(4096);
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions
        {
            Indented = indented,
            Encoder = Options.Encoder,
            MaxDepth = Options.MaxDepth,
        }))
        {
            JsonSerializer.Serialize(writer, obj, info);
        }
        return stream.ToArray();
    }

    /// <summary>Reads a T; throws ArgumentException when the text is not JSON or does not fit T.</summary>
    public static T Read<T>(string text) => (T)Read(text, typeof(T));

    /// <summary>Reads a value of type t; throws ArgumentException when the text is not JSON or does not fit t.</summary>
    public static object Read(string text, Type t)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(t);
        object? value;
        try
        {
            value = JsonSerializer.Deserialize(text, Options.GetTypeInfo(t));
        }
        catch (JsonException e)
        {
            throw new ArgumentException(e.Message, nameof(text), e);
        }
        catch (NotSupportedException e)
        {
            throw new ArgumentException(e.Message, nameof(text), e);
        }
        return value ?? throw new ArgumentException($"JSON null does not fit {t.Name}.", nameof(text));
    }

    /// <summary>The record <c>Read(Write(obj))</c> gives, built without the text: every saved field copied in depth by
    /// the same rules (null fields and entries become their stand-ins, fields that are not saved keep the new record's
    /// values, a derived record in a field of its base type becomes the base type). A value the rules cannot copy
    /// field by field (a custom converter, a dictionary, a record read through a constructor with parameters) goes
    /// through its own text.</summary>
    public static T Copy<T>(T obj) where T : class
    {
        ArgumentNullException.ThrowIfNull(obj);
        return (T)SavedCopy.Copy(obj, Options.GetTypeInfo(obj.GetType()))!;
    }

    static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            TypeInfoResolver = new DefaultJsonTypeInfoResolver { Modifiers = { SavedRecords.Modify } },
            IncludeFields = true,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            AllowTrailingCommas = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            MaxDepth = 256,
            // Save files are never embedded in HTML; keep accented text readable.
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
        };
        options.Converters.Add(new ComponentJsonConverters());
        options.Converters.Add(new EnumAsNumberConverterFactory());
        options.MakeReadOnly();
        return options;
    }
}

/// <summary>The contract rules for saved records.</summary>
static class SavedRecords
{
    const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    internal static void Modify(JsonTypeInfo info)
    {
        if (info.Kind != JsonTypeInfoKind.Object) return;

        var fields = SavedFields(info.Type);
        var byField = new Dictionary<(Type?, int), JsonPropertyInfo>();
        foreach (var p in info.Properties)
            if (p.AttributeProvider is FieldInfo f) byField[(f.DeclaringType, f.MetadataToken)] = p;

        info.Properties.Clear();
        var repairs = new List<Action<object>>();
        foreach (var f in fields)
        {
            if (!byField.TryGetValue((f.DeclaringType, f.MetadataToken), out var p))
            {
                p = info.CreateJsonPropertyInfo(f.FieldType, f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name);
                p.AttributeProvider = f;
                p.Get = FieldAccess.Getter(f);
                if (f.GetCustomAttribute<JsonConverterAttribute>() is { } attr)
                    p.CustomConverter = attr.CreateConverter(f.FieldType)
                        ?? (attr.ConverterType is { } ct ? (JsonConverter?)Activator.CreateInstance(ct) : null);
            }
            p.Set ??= FieldAccess.Setter(f);
            p.Order = 0;
            var standIn = NullStandIn(f.FieldType);
            var entryStandIn = EntryType(f.FieldType) is { } entry ? NullStandIn(entry) : null;
            if (p.Get is { } get)
            {
                if (entryStandIn is not null)
                    p.Get = o => get(o) is IList list ? WithoutNullEntries(list, entryStandIn) : standIn?.Invoke();
                else if (standIn is not null)
                    p.Get = o => get(o) ?? standIn();
                if (NullRepair(get, p.Set!, standIn, entryStandIn) is { } repair) repairs.Add(repair);
            }
            info.Properties.Add(p);
        }

        // What is written never holds a null, so what is read holds none either: an explicit null in a file
        // (a hand edit, an old or foreign writer) reads as the value it would have been written as.
        if (repairs.Count > 0)
        {
            var prior = info.OnDeserialized;
            var all = repairs.ToArray();
            info.OnDeserialized = o =>
            {
                foreach (var r in all) r(o);
                prior?.Invoke(o);
            };
        }

        // Records that only have a non-public parameterless constructor.
        var type = info.Type;
        if (info.CreateObject is null && !type.IsValueType && !type.IsAbstract
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.Public, Type.EmptyTypes) is null
            && type.GetConstructor(BindingFlags.Instance | BindingFlags.NonPublic, Type.EmptyTypes) is { } ctor
            && type.GetConstructors(BindingFlags.Instance | BindingFlags.Public).Length == 0)
        {
            info.CreateObject = () => ctor.Invoke(null);
        }
    }

    /// <summary>Saved fields in declaration order, base class first; a field hidden by a derived one gives way to it.</summary>
    static List<FieldInfo> SavedFields(Type type)
    {
        var chain = new List<Type>();
        for (var t = type; t is not null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType) chain.Add(t);
        chain.Reverse();

        var result = new List<FieldInfo>();
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared).OrderBy(f => f.MetadataToken))
            {
                if (!IsSaved(f)) continue;
                string name = f.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? f.Name;
                result.RemoveAll(e => (e.GetCustomAttribute<JsonPropertyNameAttribute>()?.Name ?? e.Name) == name);
                result.Add(f);
            }
        }
        return result;
    }

    static bool IsSaved(FieldInfo f)
    {
        if (f.IsStatic || f.IsLiteral) return false;
        if (!f.IsPublic && !f.IsDefined(typeof(SavedAttribute))) return false;
        if (f.IsDefined(typeof(NotSavedAttribute)) || f.IsDefined(typeof(JsonIgnoreAttribute))) return false;
        var t = f.FieldType;
        if (t.IsPointer || t.IsByRef || t.IsByRefLike || typeof(Delegate).IsAssignableFrom(t)) return false;
        return !IsDictionary(t);
    }

    internal static bool IsDictionary(Type t)
        => typeof(IDictionary).IsAssignableFrom(t) || Implements(t, typeof(IDictionary<,>)) || Implements(t, typeof(IReadOnlyDictionary<,>));

    static bool Implements(Type t, Type generic)
    {
        if (t.IsGenericType && t.GetGenericTypeDefinition() == generic) return true;
        foreach (var i in t.GetInterfaces())
            if (i.IsGenericType && i.GetGenericTypeDefinition() == generic) return true;
        return false;
    }

    /// <summary>The entry type of a list or array field; null for other fields.</summary>
    static Type? EntryType(Type t)
        => t.IsArray ? t.GetElementType()
            : typeof(IList).IsAssignableFrom(t) && t.IsGenericType && t.GetGenericArguments().Length == 1 ? t.GetGenericArguments()[0]
            : null;

    /// <summary>After reading: a null field becomes its stand-in, a null entry of a list or array the stand-in of its entry type.</summary>
    static Action<object>? NullRepair(Func<object, object?> get, Action<object, object?> set, Func<object>? standIn, Func<object>? entryStandIn)
    {
        if (standIn is null && entryStandIn is null) return null;
        return o =>
        {
            var value = get(o);
            if (value is null)
            {
                if (standIn is not null) set(o, standIn());
                return;
            }
            if (entryStandIn is not null && value is IList list)
                for (int i = 0; i < list.Count; i++)
                    if (list[i] is null) list[i] = entryStandIn();
        };
    }

    /// <summary>The list itself when it holds no null; otherwise a copy, for writing, with stand-ins for the nulls.</summary>
    static IList WithoutNullEntries(IList list, Func<object> entryStandIn)
    {
        int i = 0;
        while (i < list.Count && list[i] is not null) i++;
        if (i == list.Count) return list;
        IList copy;
        if (list is Array array) copy = (IList)array.Clone();
        else if (list.GetType() is { IsGenericType: true } lt && lt.GetGenericTypeDefinition() == typeof(List<>)) copy = (IList)Activator.CreateInstance(lt, list)!;
        else return list;
        for (; i < copy.Count; i++)
            if (copy[i] is null) copy[i] = entryStandIn();
        return copy;
    }

    /// <summary>What a null field is written as: "" for strings, [] for lists and arrays, a new record for records.</summary>
    static Func<object>? NullStandIn(Type t)
    {
        if (t.IsValueType || t == typeof(object)) return null;
        if (t == typeof(string)) return static () => "";
        if (t.IsArray)
        {
            var empty = Array.CreateInstance(t.GetElementType()!, 0);
            return () => empty;
        }
        if (typeof(IEnumerable).IsAssignableFrom(t))
        {
            if (!t.IsAbstract && !t.IsInterface && HasParameterlessCtor(t)) return () => Activator.CreateInstance(t, nonPublic: true)!;
            var element = t.IsGenericType && t.GetGenericArguments().Length == 1 ? t.GetGenericArguments()[0] : null;
            if (element is not null)
            {
                var list = typeof(List<>).MakeGenericType(element);
                if (t.IsAssignableFrom(list)) return () => Activator.CreateInstance(list)!;
            }
            return null;
        }
        if (t.IsAbstract || t.IsInterface || !HasParameterlessCtor(t)) return null;
        return () => Activator.CreateInstance(t, nonPublic: true)!;
    }

    static bool HasParameterlessCtor(Type t)
        => t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is not null;
}

/// <summary>Copies of saved records through their contracts (see <see cref="Json.Copy{T}"/>). Plain value fields of a
/// record are copied in one compiled step per type; the others go through the contract's getter, which gives the
/// stand-in of a null, and are copied in turn.</summary>
static class SavedCopy
{
    sealed class Plan
    {
        public Func<object>? Create;
        public Action<object, object>? Values;
        public JsonPropertyInfo[] Others = [];
        public JsonTypeInfo[] OtherInfos = [];
        public bool ThroughText;
    }

    static readonly ConcurrentDictionary<JsonTypeInfo, Plan> plans = new();

    internal static object? Copy(object? value, JsonTypeInfo info)
    {
        if (value is null) return null;
        switch (info.Kind)
        {
            case JsonTypeInfoKind.None:
                // Numbers, enums, strings, vectors and colours are values: shared as they are.
                return value is string || value.GetType().IsValueType ? value : ThroughText(value, info);
            case JsonTypeInfoKind.Enumerable when info.ElementType is { } element:
                return CopyList(value, info, element);
            case JsonTypeInfoKind.Object:
                Plan plan = plans.GetOrAdd(info, MakePlan);
                if (plan.ThroughText) return ThroughText(value, info);
                object copy = plan.Create!();
                info.OnDeserializing?.Invoke(copy);
                plan.Values?.Invoke(value, copy);
                JsonPropertyInfo[] others = plan.Others;
                for (int i = 0; i < others.Length; i++)
                    others[i].Set!(copy, Copy(others[i].Get!(value), plan.OtherInfos[i]));
                info.OnDeserialized?.Invoke(copy);
                return copy;
            default:
                return ThroughText(value, info);
        }
    }

    static Plan MakePlan(JsonTypeInfo info)
    {
        var plan = new Plan();
        // A record read through a constructor with parameters, or by its runtime type, is copied through its text.
        if (info.PolymorphismOptions is not null || (info.CreateObject is null && !info.Type.IsValueType))
        {
            plan.ThroughText = true;
            return plan;
        }
        plan.Create = info.CreateObject ?? (() => Activator.CreateInstance(info.Type)!);
        var values = new List<FieldInfo>();
        var others = new List<JsonPropertyInfo>();
        foreach (JsonPropertyInfo p in info.Properties)
        {
            if (p.Get is null || p.Set is null || p.CustomConverter is not null) { plan.ThroughText = true; return plan; }
            if (!info.Type.IsValueType && p.AttributeProvider is FieldInfo f && IsPlainValue(f.FieldType)) values.Add(f);
            else others.Add(p);
        }
        plan.Others = others.ToArray();
        plan.OtherInfos = others.Select(o => o.Options.GetTypeInfo(o.PropertyType)).ToArray();
        if (values.Count > 0) plan.Values = ValueCopier(info.Type, values);
        return plan;
    }

    // A value with no reference inside: copying it copies everything it holds.
    static bool IsPlainValue(Type t)
    {
        if (!t.IsValueType) return false;
        if (t.IsPrimitive || t.IsEnum) return true;
        foreach (FieldInfo f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
            if (!IsPlainValue(f.FieldType)) return false;
        return true;
    }

    static Action<object, object> ValueCopier(Type owner, List<FieldInfo> fields)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported)
            return (from, to) => { foreach (FieldInfo f in fields) f.SetValue(to, f.GetValue(from)); };
        var dm = new DynamicMethod("copy_" + owner.Name, null, [typeof(object), typeof(object)], owner.Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        foreach (FieldInfo f in fields)
        {
            il.Emit(OpCodes.Ldarg_1);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldarg_0);
            il.Emit(OpCodes.Castclass, f.DeclaringType!);
            il.Emit(OpCodes.Ldfld, f);
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object>>();
    }

    static object? CopyList(object value, JsonTypeInfo info, Type element)
    {
        JsonTypeInfo entry = info.Options.GetTypeInfo(element);
        bool plain = entry.Kind == JsonTypeInfoKind.None && (element == typeof(string) || IsPlainValue(element));
        if (value is Array array && info.Type == element.MakeArrayType())
        {
            if (plain) return array.Clone();
            Array copy = Array.CreateInstance(element, array.Length);
            for (int i = 0; i < array.Length; i++) copy.SetValue(Copy(array.GetValue(i), entry), i);
            return copy;
        }
        if (value is IList list && info.Type.IsGenericType && info.Type.GetGenericTypeDefinition() == typeof(List<>) && info.CreateObject is { } create)
        {
            IList copy = (IList)create();
            for (int i = 0; i < list.Count; i++) copy.Add(plain ? list[i] : Copy(list[i], entry));
            return copy;
        }
        return ThroughText(value, info);
    }

    static object? ThroughText(object value, JsonTypeInfo info)
        => JsonSerializer.Deserialize(JsonSerializer.SerializeToUtf8Bytes(value, info), info);
}

/// <summary>Fast field getters and setters (emitted once per field).</summary>
static class FieldAccess
{
    internal static Func<object, object?> Getter(FieldInfo f)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return f.GetValue;
        var owner = f.DeclaringType!;
        var dm = new DynamicMethod("get_" + f.Name, typeof(object), [typeof(object)], owner.Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, f);
        if (f.FieldType.IsValueType) il.Emit(OpCodes.Box, f.FieldType);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Func<object, object?>>();
    }

    internal static Action<object, object?> Setter(FieldInfo f)
    {
        if (!RuntimeFeature.IsDynamicCodeSupported) return f.SetValue;
        var owner = f.DeclaringType!;
        var dm = new DynamicMethod("set_" + f.Name, null, [typeof(object), typeof(object)], owner.Module, skipVisibility: true);
        var il = dm.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        // A boxed struct is changed in place: the serializer hands back the same box.
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(f.FieldType.IsValueType ? OpCodes.Unbox_Any : OpCodes.Castclass, f.FieldType);
        il.Emit(OpCodes.Stfld, f);
        il.Emit(OpCodes.Ret);
        return dm.CreateDelegate<Action<object, object?>>();
    }
}

/// <summary>Shared bits of the small value converters.</summary>
static class JsonValues
{
    internal static float ReadFloat(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetSingle(out float v)) return v;
        if (reader.TokenType == JsonTokenType.String)
        {
            switch (reader.GetString())
            {
                case "NaN": return float.NaN;
                case "Infinity": return float.PositiveInfinity;
                case "-Infinity": return float.NegativeInfinity;
            }
        }
        throw new JsonException($"Expected a number, found {reader.TokenType}.");
    }

    internal static int ReadInt(ref Utf8JsonReader reader)
    {
        if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out int v)) return v;
        throw new JsonException($"Expected a whole number, found {reader.TokenType}.");
    }

    internal static void WriteFloat(Utf8JsonWriter writer, string name, float v)
    {
        if (float.IsFinite(v)) writer.WriteNumber(name, v);
        else writer.WriteString(name, float.IsNaN(v) ? "NaN" : v > 0 ? "Infinity" : "-Infinity");
    }

    internal static void StartObject(ref Utf8JsonReader reader, Type type)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException($"Expected an object for {type.Name}, found {reader.TokenType}.");
    }

    /// <summary>Moves to the next member's value; false at the end of the object.</summary>
    internal static bool NextMember(ref Utf8JsonReader reader, out string name)
    {
        name = "";
        if (!reader.Read()) throw new JsonException("Unterminated object.");
        if (reader.TokenType == JsonTokenType.EndObject) return false;
        if (reader.TokenType != JsonTokenType.PropertyName) throw new JsonException("Expected a property name.");
        name = reader.GetString()!;
        if (!reader.Read()) throw new JsonException("Unterminated object.");
        return true;
    }
}

/// <summary>Sets one component of a small value; the number is exact for every float and int.</summary>
delegate void ComponentSetter<T>(ref T value, double component);

/// <summary>One named number of a small value's JSON object; <see cref="Whole"/> ones are read and written as integers.</summary>
sealed record JsonComponent<T>(string Name, bool Whole, Func<T, double> Get, ComponentSetter<T> Set);

/// <summary>
/// A small value as an object of its named numbers ({"x", "y"}): written in the order of the list,
/// read in any order; a component left out keeps the start value, an unknown key is skipped.
/// </summary>
sealed class ComponentJsonConverter<T>(T start, JsonComponent<T>[] components, Func<string?, T>? fromText = null) : JsonConverter<T>
    where T : struct
{
    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (fromText is not null && reader.TokenType == JsonTokenType.String) return fromText(reader.GetString());
        T value = start;
        JsonValues.StartObject(ref reader, typeToConvert);
        while (JsonValues.NextMember(ref reader, out string name))
        {
            JsonComponent<T>? component = Array.Find(components, c => c.Name == name);
            if (component is null) reader.Skip();
            else component.Set(ref value, component.Whole ? JsonValues.ReadInt(ref reader) : JsonValues.ReadFloat(ref reader));
        }
        return value;
    }

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        foreach (JsonComponent<T> component in components)
        {
            double number = component.Get(value);
            if (component.Whole) writer.WriteNumber(component.Name, (int)number);
            else JsonValues.WriteFloat(writer, component.Name, (float)number);
        }
        writer.WriteEndObject();
    }
}

/// <summary>
/// The vectors, <see cref="Int2"/> and <see cref="Color"/> ({"r", "g", "b", "a"}, a missing alpha is 1,
/// or a "#RRGGBB[AA]" string), each one <see cref="ComponentJsonConverter{T}"/> over its component list.
/// </summary>
sealed class ComponentJsonConverters : JsonConverterFactory
{
    static readonly Dictionary<Type, JsonConverter> converters = new()
    {
        [typeof(Vector2)] = new ComponentJsonConverter<Vector2>(default,
        [
            new("x", false, v => v.X, (ref Vector2 v, double x) => v.X = (float)x),
            new("y", false, v => v.Y, (ref Vector2 v, double y) => v.Y = (float)y),
        ]),
        [typeof(Vector3)] = new ComponentJsonConverter<Vector3>(default,
        [
            new("x", false, v => v.X, (ref Vector3 v, double x) => v.X = (float)x),
            new("y", false, v => v.Y, (ref Vector3 v, double y) => v.Y = (float)y),
            new("z", false, v => v.Z, (ref Vector3 v, double z) => v.Z = (float)z),
        ]),
        [typeof(Int2)] = new ComponentJsonConverter<Int2>(default,
        [
            new("x", true, v => v.X, (ref Int2 v, double x) => v.X = (int)x),
            new("y", true, v => v.Y, (ref Int2 v, double y) => v.Y = (int)y),
        ]),
        [typeof(Color)] = new ComponentJsonConverter<Color>(new Color(0f, 0f, 0f, 1f),
        [
            new("r", false, c => c.R, (ref Color c, double r) => c.R = (float)r),
            new("g", false, c => c.G, (ref Color c, double g) => c.G = (float)g),
            new("b", false, c => c.B, (ref Color c, double b) => c.B = (float)b),
            new("a", false, c => c.A, (ref Color c, double a) => c.A = (float)a),
        ], text => Color.TryParseHex(text, out var parsed) ? parsed
            : throw new JsonException($"\"{text}\" is not a colour of the form #RRGGBB or #RRGGBBAA.")),
    };

    public override bool CanConvert(Type typeToConvert) => converters.ContainsKey(typeToConvert);

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) => converters[typeToConvert];
}

/// <summary>A curve is the array of its keys.</summary>
sealed class CurveJsonConverter : JsonConverter<Curve>
{
    public override Curve Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartArray)
            throw new JsonException($"Expected an array of keys for a curve, found {reader.TokenType}.");
        var keys = new List<Keyframe>();
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            Keyframe k = default;
            JsonValues.StartObject(ref reader, typeof(Keyframe));
            while (JsonValues.NextMember(ref reader, out string name))
            {
                switch (name)
                {
                    case "time": k.Time = JsonValues.ReadFloat(ref reader); break;
                    case "value": k.Value = JsonValues.ReadFloat(ref reader); break;
                    case "inTangent": k.InTangent = JsonValues.ReadFloat(ref reader); break;
                    case "outTangent": k.OutTangent = JsonValues.ReadFloat(ref reader); break;
                    default: reader.Skip(); break;
                }
            }
            keys.Add(k);
        }
        if (reader.TokenType != JsonTokenType.EndArray) throw new JsonException("Unterminated curve.");
        return new Curve(keys);
    }

    public override void Write(Utf8JsonWriter writer, Curve value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        foreach (var k in value.Keys)
        {
            writer.WriteStartObject();
            JsonValues.WriteFloat(writer, "time", k.Time);
            JsonValues.WriteFloat(writer, "value", k.Value);
            JsonValues.WriteFloat(writer, "inTangent", k.InTangent);
            JsonValues.WriteFloat(writer, "outTangent", k.OutTangent);
            writer.WriteEndObject();
        }
        writer.WriteEndArray();
    }
}

/// <summary>Enums as their integer values; member names are read too.</summary>
sealed class EnumAsNumberConverterFactory : JsonConverterFactory
{
    public override bool CanConvert(Type typeToConvert) => typeToConvert.IsEnum;

    public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options)
        => (JsonConverter)Activator.CreateInstance(typeof(EnumAsNumberConverter<>).MakeGenericType(typeToConvert))!;
}

sealed class EnumAsNumberConverter<T> : JsonConverter<T> where T : struct, Enum
{
    static readonly bool unsigned = Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) is TypeCode.Byte or TypeCode.UInt16 or TypeCode.UInt32 or TypeCode.UInt64;

    public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (unsigned) { if (reader.TryGetUInt64(out ulong u) && Fits(u)) return (T)Enum.ToObject(typeof(T), u); }
            else if (reader.TryGetInt64(out long n) && Fits(n)) return (T)Enum.ToObject(typeof(T), n);
            throw new JsonException($"{Encoding.UTF8.GetString(reader.ValueSpan)} is not a value of {typeof(T).Name}.");
        }
        if (reader.TokenType == JsonTokenType.String)
        {
            // Names only: a quoted number is not a member name.
            string? name = reader.GetString();
            if (name is { Length: > 0 } && (char.IsAsciiLetter(name[0]) || name[0] == '_') && Enum.TryParse<T>(name, out var value))
                return value;
            throw new JsonException($"\"{name}\" is not a member of {typeof(T).Name}.");
        }
        throw new JsonException($"Expected a number for {typeof(T).Name}, found {reader.TokenType}.");
    }

    static bool Fits(ulong u) => Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) switch
    {
        TypeCode.Byte => u <= byte.MaxValue,
        TypeCode.UInt16 => u <= ushort.MaxValue,
        TypeCode.UInt32 => u <= uint.MaxValue,
        _ => true,
    };

    static bool Fits(long s) => Type.GetTypeCode(Enum.GetUnderlyingType(typeof(T))) switch
    {
        TypeCode.SByte => s is >= sbyte.MinValue and <= sbyte.MaxValue,
        TypeCode.Int16 => s is >= short.MinValue and <= short.MaxValue,
        TypeCode.Int32 => s is >= int.MinValue and <= int.MaxValue,
        _ => true,
    };

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
    {
        if (unsigned) writer.WriteNumberValue(Convert.ToUInt64(value, CultureInfo.InvariantCulture));
        else writer.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
    }

    public override T ReadAsPropertyName(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        string? text = reader.GetString();
        if (text is not null && Enum.TryParse<T>(text, out var value)) return value;
        throw new JsonException($"\"{text}\" is not a member of {typeof(T).Name}.");
    }

    public override void WriteAsPropertyName(Utf8JsonWriter writer, T value, JsonSerializerOptions options)
        => writer.WritePropertyName(unsigned
            ? Convert.ToUInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture)
            : Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture));
}
