/*
 * Sorts .NET types into the shapes a content value can take and lists which fields of a class a
 * file may set, using reflection. FieldsOf walks a class and its bases and yields the accepted
 * fields; a field's type then goes to KindOf for its shape, and a list or array goes through
 * ElementOf to be classified again by element. TypesOf, CanCreate and Create cover finding classes
 * and making instances. Field sets, kinds and assembly type lists are cached in static concurrent
 * dictionaries, so results are shared between callers and must not be modified.
 */
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Wayfarer.Engine;

namespace Wayfarer
{
    /// <summary>How a field's type is written in a content file.</summary>
    internal enum ContentValueKind
    {
        Unsupported,
        String,
        Bool,
        /// <summary>
        /// Covers eight widths from sbyte to ulong, so the kind alone does not give the allowed
        /// range; that depends on the field's type.
        /// </summary>
        Integer,
        Float,
        Enum,
        AssetReference,
        Vector2,
        Vector3,
        Vector4,
        Int2,
        Color,
        Curve,
        LocalizedString,
        List,
        Array,
        Record,
    }

    /// <summary>One settable field of a content class.</summary>
    internal sealed class ContentField
    {
        public readonly FieldInfo Info;
        public readonly string Name;
        public readonly Type Type;

        /// <summary>Declared nullable (<c>T?</c>): left empty when the file does not give it.</summary>
        public readonly bool MayBeNull;

        /// <summary>
        /// A value type is nullable only as Nullable&lt;T&gt;, which the type itself shows. For a
        /// reference type, string and string? are the same type at run time, so the annotation has
        /// to be read from the field's metadata.
        /// </summary>
        public ContentField(FieldInfo _Info, NullabilityInfoContext _Nullability)
        {
            Info = _Info;
            Name = _Info.Name;
            Type = _Info.FieldType;
            MayBeNull = Nullable.GetUnderlyingType(Type) != null
                || (!Type.IsValueType && _Nullability.Create(_Info).ReadState == NullabilityState.Nullable);
        }
    }

    /// <summary>The settable fields of one class, base class first, by key.</summary>
    internal sealed class ContentFieldSet
    {
        /// <summary>
        /// Both collections hold the same entries: the list keeps the order, the dictionary serves
        /// case-sensitive lookup by key.
        /// </summary>
        public readonly List<ContentField> Fields = new();
        public readonly Dictionary<string, ContentField> ByName = new(StringComparer.Ordinal);
    }

    /// <summary>
    /// Reflection facts about content classes, computed once per type for the life of
    /// the process (the classes do not change while it runs).
    /// </summary>
    internal static class ContentTypes
    {
        /// <summary>
        /// Threads that ask for a missing key together may each run the builder, but one result is
        /// stored and returned to them all, so the builders must stay free of side effects.
        /// </summary>
        static readonly ConcurrentDictionary<Type, ContentFieldSet> fieldSets = new();
        static readonly ConcurrentDictionary<Type, ContentValueKind> kinds = new();
        static readonly ConcurrentDictionary<Assembly, Type[]> assemblyTypes = new();

        public static Assembly GameAssembly => typeof(ContentLoader).Assembly;

        public static ContentFieldSet FieldsOf(Type _Type)
        {
            return fieldSets.GetOrAdd(_Type, BuildFieldSet);
        }

        public static ContentValueKind KindOf(Type _Type)
        {
            return kinds.GetOrAdd(_Type, Classify);
        }

        public static bool IsAsset(Type _Type)
        {
            return typeof(DataAsset).IsAssignableFrom(_Type);
        }

        /// <summary>
        /// Classify has no kind of its own for these types, so code that treats them differently
        /// must ask here.
        /// </summary>
        public static bool IsOptionalValue(Type _Type)
        {
            return typeof(OptionalValue).IsAssignableFrom(_Type);
        }

        /// <summary>The element type of a list or array field.</summary>
        public static Type ElementOf(Type _Type)
        {
            // Call only for types of kind List or Array: int[] gives int and List<string> gives
            // string, while a non-generic type that is no array has no argument 0 and throws.
            return _Type.IsArray ? _Type.GetElementType()! : _Type.GetGenericArguments()[0];
        }

        public static Type[] TypesOf(Assembly _Assembly)
        {
            return assemblyTypes.GetOrAdd(_Assembly, LoadTypes);
        }

        /// <summary>A new instance with the class's own field initialisers run when it has a parameterless constructor.</summary>
        public static object Create(Type _Type)
        {
            // Value types are tested first because a struct without a declared constructor has
            // none for GetConstructor to find, yet can still be created. Private constructors
            // count too.
            if (_Type.IsValueType || _Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null)
            {
                return Activator.CreateInstance(_Type, true)!;
            }
            // No constructor or field initialiser runs here, so every field starts as zero or
            // null. Abstract classes and interfaces throw, which CanCreate lets a caller rule out
            // first.
            return RuntimeHelpers.GetUninitializedObject(_Type);
        }

        public static bool CanCreate(Type _Type)
        {
            return !_Type.IsAbstract && !_Type.IsInterface && !_Type.ContainsGenericParameters;
        }

        static Type[] LoadTypes(Assembly _Assembly)
        {
            try
            {
                return _Assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException ex)
            {
                // When some types fail to load, the exception still carries the others, with null
                // in place of each failure; dropping the nulls keeps the rest usable.
                return ex.Types.Where(type => type != null).ToArray()!;
            }
        }

        static ContentFieldSet BuildFieldSet(Type _Type)
        {
            var set = new ContentFieldSet();
            var nullability = new NullabilityInfoContext();
            var chain = new List<Type>();
            for (Type? type = _Type; type != null && type != typeof(object) && type != typeof(ValueType); type = type.BaseType)
            {
                chain.Add(type);
            }
            // The walk went from the derived class up, so reversing it puts base fields first.
            chain.Reverse();
            foreach (Type type in chain)
            {
                foreach (FieldInfo field in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A derived field that hides a base field of the same name is skipped, so the
                    // key sets the base class's field. DeclaredOnly keeps inherited fields from
                    // turning up a second time.
                    if (!IsSettable(field) || set.ByName.ContainsKey(field.Name))
                    {
                        continue;
                    }
                    var entry = new ContentField(field, nullability);
                    set.Fields.Add(entry);
                    set.ByName.Add(entry.Name, entry);
                }
            }
            return set;
        }

        static bool IsSettable(FieldInfo _Field)
        {
            if (_Field.IsInitOnly || _Field.IsLiteral || _Field.IsDefined(typeof(NonSerializedAttribute), false)
                || _Field.IsDefined(typeof(CompilerGeneratedAttribute), false))
            {
                return false;
            }
            // The asset's name comes from its file, never from a key.
            return _Field.IsPublic && _Field.DeclaringType != typeof(DataAsset);
        }

        static ContentValueKind Classify(Type _Type)
        {
            // int? is classified as int and gives Integer; whether null is allowed is kept in
            // ContentField.MayBeNull.
            Type type = Nullable.GetUnderlyingType(_Type) ?? _Type;
            if (type == typeof(string))
            {
                return ContentValueKind.String;
            }
            if (type == typeof(bool))
            {
                return ContentValueKind.Bool;
            }
            // Has to come before the last test, since an enum is also a value type and would end
            // up as Record.
            if (type.IsEnum)
            {
                return ContentValueKind.Enum;
            }
            if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte)
                || type == typeof(uint) || type == typeof(ulong) || type == typeof(ushort) || type == typeof(sbyte))
            {
                return ContentValueKind.Integer;
            }
            if (type == typeof(float) || type == typeof(double) || type == typeof(decimal))
            {
                return ContentValueKind.Float;
            }
            if (type == typeof(Vector2))
            {
                return ContentValueKind.Vector2;
            }
            if (type == typeof(Vector3))
            {
                return ContentValueKind.Vector3;
            }
            if (type == typeof(Vector4))
            {
                return ContentValueKind.Vector4;
            }
            if (type == typeof(Int2))
            {
                return ContentValueKind.Int2;
            }
            if (type == typeof(Color))
            {
                return ContentValueKind.Color;
            }
            if (type == typeof(Curve))
            {
                return ContentValueKind.Curve;
            }
            if (type == typeof(LocalizedString))
            {
                return ContentValueKind.LocalizedString;
            }
            // Must precede the Record test: assets are classes too, and would otherwise be taken
            // for records.
            if (IsAsset(type))
            {
                return ContentValueKind.AssetReference;
            }
            if (type.IsArray)
            {
                // int[,] is refused, while int[][] is an Array whose element int[] is an Array
                // again. The element type is not checked here, so List<object> is still a List and
                // only its element is Unsupported.
                return type.GetArrayRank() == 1 ? ContentValueKind.Array : ContentValueKind.Unsupported;
            }
            if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            {
                return ContentValueKind.List;
            }
            // Rejects what would otherwise pass as a Record: leftover primitives such as char, and
            // collections other than List<T> itself, including Dictionary and classes derived from
            // List<T>.
            if (type.IsPrimitive || type.IsPointer || type.IsByRef || type.ContainsGenericParameters
                || typeof(Delegate).IsAssignableFrom(type) || typeof(System.Collections.IEnumerable).IsAssignableFrom(type)
                || type == typeof(object) || typeof(Type).IsAssignableFrom(type))
            {
                return ContentValueKind.Unsupported;
            }
            // Abstract classes also count as Record, so CanCreate still matters before making one;
            // interfaces fall through to Unsupported.
            if (type.IsClass || type.IsValueType)
            {
                return ContentValueKind.Record;
            }
            return ContentValueKind.Unsupported;
        }
    }
}
