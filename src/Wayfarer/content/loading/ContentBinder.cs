/*
 * Turns parsed content trees into field values by reflection. BindAsset starts at an asset's root,
 * BindRecord walks the members of one object, and TryRead picks a reader by the kind of the
 * field's type; nested objects and lists lead back into TryRead and BindRecord. Once the members
 * are done, FillAbsent and AbsentValue supply what the file left out. A reader that meets an
 * unfitting value reports it and returns false, and the caller moves on to the next field or
 * entry. The asset dictionary, report, class cache and set of types being filled are shared by
 * successive BindAsset calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Wayfarer.Engine;

namespace Wayfarer
{
    /// <summary>
    /// Sets the fields of content objects from <see cref="ContentNode"/> trees. Every
    /// asset of the pack exists before the first one is bound, so a reference by name
    /// is a single dictionary look-up and cycles need nothing special.
    /// </summary>
    internal sealed class ContentBinder
    {
        /// <summary>
        /// Names the class of a nested object. BindRecord skips it as a field, and TryResolveType
        /// reads it before the record is created.
        /// </summary>
        public const string TypeKey = "$type";

        readonly Dictionary<string, DataAsset> assets;
        readonly ContentReport report;
        readonly IReadOnlyList<Assembly> assemblies;
        /// <summary>
        /// Cache for SubclassesOf: declared type, then class name, then class. It lives as long as
        /// the binder, because a miss scans whole assemblies.
        /// </summary>
        readonly Dictionary<Type, Dictionary<string, Type>> subclasses = new();
        /// <summary>
        /// Record types whose absent fields are being filled right now. AbsentValue checks it so
        /// that a type containing itself does not create copies without end; it must be empty again
        /// once an asset is bound.
        /// </summary>
        readonly HashSet<Type> filling = new();

        public ContentBinder(Dictionary<string, DataAsset> _Assets, ContentReport _Report, IReadOnlyList<Assembly> _Assemblies)
        {
            // Held by reference, so names resolve against the dictionary's contents at the time of
            // each look-up.
            assets = _Assets;
            report = _Report;
            assemblies = _Assemblies;
        }

        /// <summary>
        /// The root must be an object node, because BindRecord reads its Members unchecked. The
        /// run-time class of the asset decides which fields exist, so a "$type" at the root has no
        /// effect here. The returned target can be dropped: an asset is a class instance and is
        /// changed in place.
        /// </summary>
        public void BindAsset(DataAsset _Asset, ContentNode _Root)
        {
            BindRecord(_Asset, _Asset.GetType(), _Root, "", false);
        }

        // ---- records ----

        /// <summary>Sets the fields named in <paramref name="_Object"/>; the others get their absent value. Returns the (boxed) target.</summary>
        object BindRecord(object _Target, Type _Type, ContentNode _Object, string _Path, bool _Localized)
        {
            ContentFieldSet fields = ContentTypes.FieldsOf(_Type);
            // Keys seen in this object, after LocalizedKey has mapped them. A key is recorded even
            // when its value turns out not to fit, so FillAbsent leaves that field to the loop
            // below.
            var given = new HashSet<string>(StringComparer.Ordinal);
            foreach (KeyValuePair<string, ContentNode> member in _Object.Members!)
            {
                if (member.Key == TypeKey)
                {
                    continue;
                }
                // Mapping comes before the path and the duplicate check, so "text" and
                // "DefaultText" in one object count as the same field, and messages show the
                // field's real name.
                string key = _Localized ? LocalizedKey(member.Key) : member.Key;
                string path = Join(_Path, key);
                if (!fields.ByName.TryGetValue(key, out ContentField? field))
                {
                    report.Warning(member.Value, "unknown field \"" + path + "\" (ignored)");
                    continue;
                }
                if (!given.Add(key))
                {
                    report.Warning(member.Value, "field \"" + path + "\" is given more than once; the last one is used");
                }
                // The present value, usually from the class's initialiser, is the starting point
                // for vectors, records and localised texts that the file gives in part. For a
                // struct field this is a boxed copy, not the field itself.
                object? current = field.Info.GetValue(_Target);
                if (TryRead(field.Type, member.Value, current, path, field.MayBeNull, out object? value))
                {
                    field.Info.SetValue(_Target, value);
                }
                else
                {
                    // A value that does not fit counts as left out.
                    object? absent = AbsentValue(field.Type, current, field.MayBeNull);
                    // AbsentValue may alter a boxed struct in place and hand back the same box.
                    // The references are then equal although the field still holds the old copy,
                    // so value types are written back regardless.
                    if (!ReferenceEquals(absent, current) || field.Type.IsValueType)
                    {
                        field.Info.SetValue(_Target, absent);
                    }
                }
            }

            // Even an empty object {} switches an optional value on; an "Active" given in the
            // file, such as false, is respected.
            if (ContentTypes.IsOptionalValue(_Type) && !given.Contains("Active") && fields.ByName.TryGetValue("Active", out ContentField? active))
            {
                // Writing an optional value at all switches it on.
                active.Info.SetValue(_Target, true);
            }
            // A record never gets a made-up copy of a record it sits inside (conditions
            // holding conditions): such a field stays empty unless the file gives it.
            bool entered = filling.Add(_Type);
            try
            {
                // Runs after the member loop, when the set of given keys is complete. The type is
                // marked as being filled only now, so records nested in the file itself are bound
                // without the self-containment guard.
                FillAbsent(_Target, fields, given);
            }
            finally
            {
                // Only the call that added the mark removes it, so a mark set further out would
                // survive. The finally matters because a mark left behind would make AbsentValue
                // return null for that type in later assets.
                if (entered)
                {
                    filling.Remove(_Type);
                }
            }
            // A struct target lives in a box, so the caller has to store this result in the field
            // or list for the changes to count.
            return _Target;
        }

        /// <summary>What a field left out of a file holds: strings "", lists empty, records created, optional values inactive; numbers and flags keep the class's default.</summary>
        void FillAbsent(object _Target, ContentFieldSet _Fields, HashSet<string>? _Given)
        {
            // With _Given null the whole record is missing from the file, so no field is skipped.
            // AbsentValue calls back into this method for nested records, which fills them to
            // their full depth.
            foreach (ContentField field in _Fields.Fields)
            {
                if (_Given != null && _Given.Contains(field.Name))
                {
                    continue;
                }
                object? current = field.Info.GetValue(_Target);
                object? absent = AbsentValue(field.Type, current, field.MayBeNull);
                // Same reason as in BindRecord: a struct record or localised text may have been
                // changed inside its box, so equal references do not prove the field is up to
                // date. Other kinds are written only when AbsentValue made something new.
                if (!ReferenceEquals(absent, current)
                    || (field.Type.IsValueType && ContentTypes.KindOf(field.Type) is ContentValueKind.Record or ContentValueKind.LocalizedString))
                {
                    field.Info.SetValue(_Target, absent);
                }
            }
        }

        /// <summary>
        /// Existing strings, lists, arrays and curves are kept, so an initialiser's contents
        /// survive; only null is replaced. Numbers, flags, enums, vectors and asset references come
        /// back as they are. Records and localised texts go on below, because their inner fields
        /// may need filling even when the record exists.
        /// </summary>
        object? AbsentValue(Type _Type, object? _Current, bool _MayBeNull)
        {
            switch (ContentTypes.KindOf(_Type))
            {
                case ContentValueKind.String:
                    return _Current ?? "";
                case ContentValueKind.List:
                    return _Current ?? ContentTypes.Create(_Type);
                case ContentValueKind.Array:
                    return _Current ?? Array.CreateInstance(ContentTypes.ElementOf(_Type), 0);
                case ContentValueKind.Curve:
                    return _Current ?? ContentTypes.Create(_Type);
                case ContentValueKind.LocalizedString:
                case ContentValueKind.Record:
                    break;
                default:
                    return _Current;
            }

            Type type = Nullable.GetUnderlyingType(_Type) ?? _Type;
            // A nullable struct without a value stays null. When it has one, reflection boxes it
            // as the underlying type, and it is filled like a plain record.
            if (type != _Type && _Current == null)
            {
                return null;
            }
            object? record = _Current;
            if (record == null)
            {
                // A record field declared nullable says "none" is a value of its own, so it
                // is not filled in; an optional value has its own "none": inactive.
                if ((_MayBeNull && !ContentTypes.IsOptionalValue(type)) || !ContentTypes.CanCreate(type) || filling.Contains(type))
                {
                    return null;
                }
                record = ContentTypes.Create(type);
            }
            // The record exists but its type is already being filled further out, so it is
            // returned untouched. Going on could loop forever between objects that refer to each
            // other.
            if (!filling.Add(type))
            {
                return record;
            }
            try
            {
                // Uses the object's own class, not the declared one, so fields added by a subclass
                // are filled too.
                ContentFieldSet fields = ContentTypes.FieldsOf(record.GetType());
                FillAbsent(record, fields, null);
                if (ContentTypes.IsOptionalValue(type) && fields.ByName.TryGetValue("Active", out ContentField? active))
                {
                    // Overrides an initialiser that set Active to true: an optional value missing
                    // from the file is off. BindRecord does the opposite for one that is written.
                    active.Info.SetValue(record, false);
                }
            }
            finally
            {
                filling.Remove(type);
            }
            return record;
        }

        /// <summary>
        /// Short names accepted inside a localised text. Other keys pass through unchanged, so the
        /// full field names work as well.
        /// </summary>
        static string LocalizedKey(string _Key)
        {
            return _Key switch
            {
                "key" => "LocalizationKey",
                "text" => "DefaultText",
                _ => _Key,
            };
        }

        // ---- values ----

        /// <summary>Reads one value; false (after reporting) when the file's value does not fit, so the caller keeps its default.</summary>
        bool TryRead(Type _Type, ContentNode _Node, object? _Current, string _Path, bool _MayBeNull, out object? _Value)
        {
            _Value = _Current;
            // The readers get the underlying type, for instance int for an int? field; reflection
            // accepts the boxed int when it is stored.
            Type type = Nullable.GetUnderlyingType(_Type) ?? _Type;
            ContentValueKind kind = ContentTypes.KindOf(type);
            if (_Node.Kind == ContentNodeKind.Null)
            {
                // For a nullable value type, null is a real value and clears what the initialiser
                // set.
                if (type != _Type)
                {
                    _Value = null;
                    return true;
                }
                // null in a file means "nothing": the same as leaving the field out.
                if (kind == ContentValueKind.AssetReference)
                {
                    _Value = null;
                    return true;
                }
                // Lists, arrays and records are passed as null so that a fresh empty one replaces
                // the initialiser's contents. Strings, numbers and the remaining kinds keep their
                // current value, so null for an int initialised to 5 leaves 5.
                _Value = AbsentValue(_Type, kind is ContentValueKind.List or ContentValueKind.Array or ContentValueKind.Record ? null : _Current, _MayBeNull);
                return true;
            }

            switch (kind)
            {
                case ContentValueKind.String:
                    if (_Node.Kind == ContentNodeKind.String)
                    {
                        _Value = _Node.Text ?? "";
                        return true;
                    }
                    return WrongType(_Node, _Path, "a text");
                case ContentValueKind.Bool:
                    if (_Node.Kind is ContentNodeKind.True or ContentNodeKind.False)
                    {
                        _Value = _Node.Kind == ContentNodeKind.True;
                        return true;
                    }
                    return WrongType(_Node, _Path, "true or false");
                case ContentValueKind.Integer:
                    return TryReadInteger(type, _Node, _Path, out _Value);
                case ContentValueKind.Float:
                    return TryReadFloat(type, _Node, _Path, out _Value);
                case ContentValueKind.Enum:
                    return TryReadEnum(type, _Node, _Path, out _Value);
                case ContentValueKind.AssetReference:
                    return TryReadReference(type, _Node, _Path, out _Value);
                case ContentValueKind.Vector2:
                case ContentValueKind.Vector3:
                case ContentValueKind.Vector4:
                case ContentValueKind.Int2:
                    return TryReadVector(kind, _Node, _Current, _Path, out _Value);
                case ContentValueKind.Color:
                    return TryReadColor(_Node, _Path, out _Value);
                case ContentValueKind.Curve:
                    return TryReadCurve(_Node, _Path, out _Value);
                case ContentValueKind.LocalizedString:
                    return TryReadLocalized(type, _Node, _Current, _Path, out _Value);
                case ContentValueKind.List:
                case ContentValueKind.Array:
                    return TryReadList(type, kind, _Node, _Path, out _Value);
                case ContentValueKind.Record:
                    return TryReadRecord(type, _Node, _Current, _Path, out _Value);
                default:
                    report.Error(_Node, "field \"" + _Path + "\" is of a type content files cannot set (" + type.Name + "); ignored");
                    return false;
            }
        }

        /// <summary>
        /// Returns false in every case, so a reader can report and fail in a single return
        /// statement.
        /// </summary>
        bool WrongType(ContentNode _Node, string _Path, string _Expected)
        {
            report.Error(_Node, "field \"" + _Path + "\" expects " + _Expected + ", got " + _Node.Describe() + "; the default is kept");
            return false;
        }

        bool TryReadInteger(Type _Type, ContentNode _Node, string _Path, out object? _Value)
        {
            _Value = null;
            if (_Node.Kind != ContentNodeKind.Number)
            {
                return WrongType(_Node, _Path, "a whole number");
            }
            // Going through decimal keeps large 64-bit values exact, which double would not.
            if (!TryParseWhole(_Node.Text!, out decimal whole))
            {
                return WrongType(_Node, _Path, "a whole number");
            }
            try
            {
                // ChangeType throws when the number does not fit the field: 300 for a byte or -1
                // for a uint ends in the out-of-range report. No rounding can occur, because the
                // value is already known to be whole.
                _Value = Convert.ChangeType(whole, _Type, CultureInfo.InvariantCulture);
                return true;
            }
            catch (OverflowException)
            {
                report.Error(_Node, "field \"" + _Path + "\": " + _Node.Text + " is out of range for " + _Type.Name + "; the default is kept");
                return false;
            }
        }

        static bool TryParseWhole(string _Text, out decimal _Whole)
        {
            if (decimal.TryParse(_Text, NumberStyles.Float, CultureInfo.InvariantCulture, out _Whole))
            {
                // Judges the value, not the spelling: "2.0" and "1e3" pass as 2 and 1000, while
                // 2.5 fails because it truncates to 2.
                return decimal.Truncate(_Whole) == _Whole;
            }
            // Beyond decimal's range: never a valid whole number for a field.
            return false;
        }

        bool TryReadFloat(Type _Type, ContentNode _Node, string _Path, out object? _Value)
        {
            _Value = null;
            if (_Node.Kind != ContentNodeKind.Number)
            {
                return WrongType(_Node, _Path, "a number");
            }
            if (_Type == typeof(decimal))
            {
                // Decimal fields are parsed directly, since a detour through double would lose
                // digits. A failure falls through to the range report at the end.
                if (decimal.TryParse(_Node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out decimal exact))
                {
                    _Value = exact;
                    return true;
                }
            }
            else if (double.TryParse(_Node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out double number) && double.IsFinite(number))
            {
                if (_Type == typeof(double))
                {
                    _Value = number;
                    return true;
                }
                // Without this test a number such as 1e39, which a double holds, would become
                // infinity in the cast to float.
                if (Math.Abs(number) <= float.MaxValue)
                {
                    _Value = (float)number;
                    return true;
                }
            }
            report.Error(_Node, "field \"" + _Path + "\": " + _Node.Text + " is out of range for " + _Type.Name + "; the default is kept");
            return false;
        }

        /// <summary>
        /// Typed wrapper around TryReadFloat for components of vectors and curve keys, with the
        /// same reports and range check.
        /// </summary>
        bool TryReadNumber(ContentNode _Node, string _Path, out float _Value)
        {
            _Value = 0;
            if (TryReadFloat(typeof(float), _Node, _Path, out object? value))
            {
                _Value = (float)value!;
                return true;
            }
            return false;
        }

        bool TryReadEnum(Type _Type, ContentNode _Node, string _Path, out object? _Value)
        {
            _Value = null;
            bool flags = _Type.IsDefined(typeof(FlagsAttribute), false);
            if (_Node.Kind == ContentNodeKind.String)
            {
                string[] names = Enum.GetNames(_Type);
                // A flags enum may name several members, as in "A, B"; for other enums the whole
                // text has to be one name.
                string[] parts = flags ? _Node.Text!.Split(',', StringSplitOptions.TrimEntries) : new[] { _Node.Text! };
                foreach (string part in parts)
                {
                    // Names are checked first, with exact case, because Enum.Parse alone would
                    // also accept digits such as "3". An empty part, as after a trailing comma, is
                    // refused here too.
                    if (Array.IndexOf(names, part) < 0)
                    {
                        report.Error(_Node, "field \"" + _Path + "\": \"" + _Node.Text + "\" is not a member of " + _Type.Name
                            + " (" + string.Join(", ", names) + "); the default is kept");
                        return false;
                    }
                }
                _Value = Enum.Parse(_Type, _Node.Text!);
                return true;
            }
            if (_Node.Kind == ContentNodeKind.Number && TryParseWhole(_Node.Text!, out decimal whole))
            {
                object value;
                try
                {
                    // ToObject would cut off excess bits, so the number is first converted to the
                    // enum's underlying type, which throws when it is too large or too small.
                    value = Enum.ToObject(_Type, Convert.ChangeType(whole, Enum.GetUnderlyingType(_Type), CultureInfo.InvariantCulture));
                }
                catch (OverflowException)
                {
                    return WrongType(_Node, _Path, "a member of " + _Type.Name);
                }
                // Flags are exempt because a combination such as 1 | 2 = 3 is usually not a member
                // by itself.
                if (!flags && !Enum.IsDefined(_Type, value))
                {
                    report.Error(_Node, "field \"" + _Path + "\": " + _Node.Text + " is not a value of " + _Type.Name + "; the default is kept");
                    return false;
                }
                _Value = value;
                return true;
            }
            return WrongType(_Node, _Path, "a member name of " + _Type.Name);
        }

        bool TryReadReference(Type _Type, ContentNode _Node, string _Path, out object? _Value)
        {
            _Value = null;
            if (_Node.Kind != ContentNodeKind.String)
            {
                return WrongType(_Node, _Path, "the name of a " + _Type.Name);
            }
            string name = _Node.Text!;
            if (name.Length == 0)
            {
                // True with a null value: an empty name clears the reference, even one set by an
                // initialiser, and reports nothing.
                return true;
            }
            if (!assets.TryGetValue(name, out DataAsset? asset))
            {
                report.Error(_Node, "field \"" + _Path + "\": unknown asset name \"" + name + "\"; the reference stays empty");
                // Also true although an error was reported. The caller then stores null instead of
                // keeping a default, and a list keeps an empty entry in this position.
                return true;
            }
            // Subclasses of the field's class are accepted; the test prevents SetValue from
            // throwing on an unrelated asset.
            if (!_Type.IsInstanceOfType(asset))
            {
                report.Error(_Node, "field \"" + _Path + "\": \"" + name + "\" is a " + asset.GetType().Name + ", not a " + _Type.Name + "; the reference stays empty");
                return true;
            }
            _Value = asset;
            return true;
        }

        bool TryReadVector(ContentValueKind _Kind, ContentNode _Node, object? _Current, string _Path, out object? _Value)
        {
            _Value = _Current;
            if (_Node.Kind != ContentNodeKind.Object)
            {
                return WrongType(_Node, _Path, _Kind == ContentValueKind.Vector2 || _Kind == ContentValueKind.Int2 ? "an object {\"x\", \"y\"}" : "an object {\"x\", \"y\", \"z\"" + (_Kind == ContentValueKind.Vector4 ? ", \"w\"}" : "}"));
            }
            // Number of components the type has; a "z" given for a Vector2 has index 2, is not
            // below 2, and is reported as unknown.
            int count = _Kind switch { ContentValueKind.Vector3 => 3, ContentValueKind.Vector4 => 4, _ => 2 };
            // Starts from the current value, so omitted components keep theirs: with a default of
            // (1, 2), {"y": 5} gives (1, 5). Without a current value the components start at 0.
            float[] result = _Current switch
            {
                Vector2 v2 => new[] { v2.X, v2.Y, 0, 0 },
                Vector3 v3 => new[] { v3.X, v3.Y, v3.Z, 0 },
                Vector4 v4 => new[] { v4.X, v4.Y, v4.Z, v4.W },
                Int2 i2 => new float[] { i2.X, i2.Y, 0, 0 },
                _ => new float[4],
            };
            foreach (KeyValuePair<string, ContentNode> member in _Node.Members!)
            {
                int index = member.Key switch { "x" => 0, "y" => 1, "z" => 2, "w" => 3, _ => -1 };
                string path = Join(_Path, member.Key);
                if (index < 0 || index >= count)
                {
                    report.Warning(member.Value, "unknown field \"" + path + "\" (ignored)");
                    continue;
                }
                float component;
                if (_Kind == ContentValueKind.Int2)
                {
                    if (!TryReadInteger(typeof(int), member.Value, path, out object? whole))
                    {
                        continue;
                    }
                    component = (int)whole!;
                }
                else if (!TryReadNumber(member.Value, path, out component))
                {
                    // A bad component is reported and keeps its starting value; the others still
                    // count, and the vector as a whole is accepted.
                    continue;
                }
                result[index] = component;
            }
            _Value = _Kind switch
            {
                ContentValueKind.Vector2 => new Vector2(result[0], result[1]),
                ContentValueKind.Vector3 => new Vector3(result[0], result[1], result[2]),
                ContentValueKind.Vector4 => new Vector4(result[0], result[1], result[2], result[3]),
                _ => new Int2((int)result[0], (int)result[1]),
            };
            return true;
        }

        bool TryReadColor(ContentNode _Node, string _Path, out object? _Value)
        {
            _Value = null;
            if (_Node.Kind == ContentNodeKind.String && TryParseColor(_Node.Text!, out Color color))
            {
                _Value = color;
                return true;
            }
            return WrongType(_Node, _Path, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
        }

        /// <summary>
        /// Static and silent: it returns false without a report, and the caller words the message.
        /// On failure _Color is the default colour.
        /// </summary>
        internal static bool TryParseColor(string _Text, out Color _Color)
        {
            _Color = default;
            if ((_Text.Length != 7 && _Text.Length != 9) || _Text[0] != '#')
            {
                return false;
            }
            Span<float> channels = stackalloc float[4];
            // Six-digit colours have no alpha pair, so alpha starts at 1, fully opaque.
            channels[3] = 1;
            // Two hex digits per channel: length 7 gives 3 rounds, length 9 gives 4. For "#FF8000"
            // the pairs are 255, 128 and 0, which become 1, about 0.502 and 0.
            for (int i = 0; i < (_Text.Length - 1) / 2; i++)
            {
                if (!byte.TryParse(_Text.AsSpan(1 + 2 * i, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out byte channel))
                {
                    return false;
                }
                channels[i] = channel / 255f;
            }
            _Color = new Color(channels[0], channels[1], channels[2], channels[3]);
            return true;
        }

        bool TryReadCurve(ContentNode _Node, string _Path, out object? _Value)
        {
            _Value = null;
            if (_Node.Kind != ContentNodeKind.Array)
            {
                return WrongType(_Node, _Path, "an array of curve keys {\"time\", \"value\", \"inTangent\", \"outTangent\"}");
            }
            var keys = new List<Keyframe>(_Node.Items!.Count);
            Span<float> parts = stackalloc float[4];
            for (int i = 0; i < _Node.Items.Count; i++)
            {
                ContentNode item = _Node.Items[i];
                string path = _Path + "[" + i + "]";
                if (item.Kind != ContentNodeKind.Object)
                {
                    WrongType(item, path, "a curve key {\"time\", \"value\", \"inTangent\", \"outTangent\"}");
                    // Only this key is dropped; the rest of the curve is still read.
                    continue;
                }
                // The buffer is reused for each key, so without clearing it a key that omits
                // "outTangent" would inherit the previous key's. Omitted parts are therefore 0.
                parts.Clear();
                foreach (KeyValuePair<string, ContentNode> member in item.Members!)
                {
                    int index = member.Key switch { "time" => 0, "value" => 1, "inTangent" => 2, "outTangent" => 3, _ => -1 };
                    string partPath = Join(path, member.Key);
                    if (index < 0)
                    {
                        report.Warning(member.Value, "unknown field \"" + partPath + "\" (ignored)");
                    }
                    else if (TryReadNumber(member.Value, partPath, out float number))
                    {
                        parts[index] = number;
                    }
                }
                keys.Add(new Keyframe(parts[0], parts[1], parts[2], parts[3]));
            }
            // Keys are passed on in file order; nothing here sorts them by time.
            _Value = new Curve(keys);
            return true;
        }

        bool TryReadLocalized(Type _Type, ContentNode _Node, object? _Current, string _Path, out object? _Value)
        {
            _Value = _Current;
            if (_Node.Kind == ContentNodeKind.String)
            {
                // A plain string replaces the whole localised text, key included, with the ignore
                // key and the given words.
                _Value = new LocalizedString(LocalizedString.IgnoreKey, _Node.Text ?? "");
                return true;
            }
            if (_Node.Kind != ContentNodeKind.Object)
            {
                return WrongType(_Node, _Path, "a localised text {\"key\", \"text\"} or a plain text");
            }
            // Binds onto the current value, so an object with just "text" keeps the key already
            // there. The final true turns on the short key names.
            _Value = BindRecord(_Current ?? ContentTypes.Create(_Type), _Type, _Node, _Path, true);
            return true;
        }

        bool TryReadList(Type _Type, ContentValueKind _Kind, ContentNode _Node, string _Path, out object? _Value)
        {
            _Value = null;
            Type element = ContentTypes.ElementOf(_Type);
            if (_Node.Kind != ContentNodeKind.Array)
            {
                report.Error(_Node, "field \"" + _Path + "\" expects an array, got " + _Node.Describe() + "; it is left empty");
                // Unlike other mismatches this one succeeds with an empty collection, so an
                // initialiser's entries are not kept.
                _Value = _Kind == ContentValueKind.Array ? Array.CreateInstance(element, 0) : ContentTypes.Create(_Type);
                return true;
            }
            // Collected in a List of the element type even for arrays, because skipped entries
            // make the final length unknown until the end. The file's entries replace an
            // initialiser's; they are not added to them.
            var items = (System.Collections.IList)ContentTypes.Create(typeof(List<>).MakeGenericType(element));
            ContentValueKind elementKind = ContentTypes.KindOf(element);
            // A null or "" entry in a list of references is an empty entry (an empty inventory slot,
            // "in no container"); an unknown name stays an empty entry too, so positions hold.
            bool isReference = elementKind is ContentValueKind.AssetReference;
            bool skipsNull = elementKind is ContentValueKind.Record;
            for (int i = 0; i < _Node.Items!.Count; i++)
            {
                ContentNode item = _Node.Items[i];
                string path = _Path + "[" + i + "]";
                if (item.Kind == ContentNodeKind.Null && isReference)
                {
                    items.Add(null);
                    continue;
                }
                if (item.Kind == ContentNodeKind.Null && skipsNull)
                {
                    report.Warning(item, "field \"" + path + "\" is null; the entry is left out");
                    continue;
                }
                // Struct elements start from an instance made with their parameterless constructor
                // when they declare one, so its initial values hold for omitted fields. Class
                // elements start from null and are created by TryReadRecord.
                object? initial = element.IsValueType ? Activator.CreateInstance(element) : null;
                if (!TryRead(element, item, initial, path, true, out object? value))
                {
                    // An entry that does not fit has already been reported and is left out, so the
                    // entries after it move up by one.
                    continue;
                }
                if (value == null && skipsNull)
                {
                    continue;
                }
                items.Add(value);
            }
            if (_Kind == ContentValueKind.List)
            {
                _Value = items;
                return true;
            }
            Array array = Array.CreateInstance(element, items.Count);
            items.CopyTo(array, 0);
            _Value = array;
            return true;
        }

        bool TryReadRecord(Type _Type, ContentNode _Node, object? _Current, string _Path, out object? _Value)
        {
            _Value = _Current;
            if (_Node.Kind != ContentNodeKind.Object)
            {
                return WrongType(_Node, _Path, "an object (" + _Type.Name + ")");
            }
            // Must come before the target is chosen, since the class decides whether the current
            // object can be reused.
            if (!TryResolveType(_Type, _Node, _Path, out Type? concrete))
            {
                return false;
            }
            // A new record unless the field already holds one of exactly that class
            // (it then keeps its initialisers' values for what the file leaves out).
            object target = _Current != null && _Current.GetType() == concrete ? _Current : ContentTypes.Create(concrete);
            // Binds with the concrete class so that fields declared by the subclass can be set as
            // well.
            _Value = BindRecord(target, concrete, _Node, _Path, false);
            return true;
        }

        /// <summary>The class a nested object stands for: its "$type" when the field's class has subclasses, else the field's class.</summary>
        bool TryResolveType(Type _Declared, ContentNode _Node, string _Path, [NotNullWhen(true)] out Type? _Concrete)
        {
            _Concrete = null;
            ContentNode? typeNode = _Node.Member(TypeKey);
            if (typeNode == null)
            {
                // Without a "$type" the declared class is used whenever it can be created, even if
                // it has subclasses; only a class that cannot be created requires the key.
                if (ContentTypes.CanCreate(_Declared))
                {
                    _Concrete = _Declared;
                    return true;
                }
                report.Error(_Node, "field \"" + _Path + "\" needs a \"$type\" (" + CandidateList(SubclassesOf(_Declared)) + "); it is left empty");
                return false;
            }
            if (typeNode.Kind != ContentNodeKind.String)
            {
                report.Error(typeNode, "field \"" + _Path + "\": \"$type\" must be a class name, got " + typeNode.Describe() + "; it is left empty");
                return false;
            }
            // The declared class is among the candidates when it can be created, so naming it
            // explicitly is valid. A class outside its hierarchy is refused as unknown.
            Dictionary<string, Type> candidates = SubclassesOf(_Declared);
            if (!candidates.TryGetValue(typeNode.Text!, out _Concrete))
            {
                report.Error(typeNode, "field \"" + _Path + "\": unknown \"$type\" \"" + typeNode.Text + "\" (" + CandidateList(candidates) + "); it is left empty");
                return false;
            }
            return true;
        }

        static string CandidateList(Dictionary<string, Type> _Candidates)
        {
            // Sorted, so that the message does not depend on the order in which the classes were
            // found.
            return _Candidates.Count == 0 ? "no class can be created here" : "one of " + string.Join(", ", _Candidates.Keys.Order(StringComparer.Ordinal));
        }

        Dictionary<string, Type> SubclassesOf(Type _Declared)
        {
            if (subclasses.TryGetValue(_Declared, out Dictionary<string, Type>? found))
            {
                return found;
            }
            found = new Dictionary<string, Type>(StringComparer.Ordinal);
            if (ContentTypes.CanCreate(_Declared))
            {
                // Entered first, so a subclass with the same simple name cannot displace it.
                found[_Declared.Name] = _Declared;
            }
            var searched = new HashSet<Assembly>();
            // The declaring assembly is searched first, then the others in the given order. Keys
            // are simple names without namespace, and the first class found under a name wins, so
            // changing the order can change what a "$type" means.
            foreach (Assembly assembly in assemblies.Prepend(_Declared.Assembly))
            {
                // The declaring assembly may also be in the list; this avoids scanning it twice.
                if (!searched.Add(assembly))
                {
                    continue;
                }
                foreach (Type type in ContentTypes.TypesOf(assembly))
                {
                    if (ContentTypes.CanCreate(type) && _Declared.IsAssignableFrom(type) && !found.ContainsKey(type.Name))
                    {
                        found[type.Name] = type;
                    }
                }
            }
            subclasses[_Declared] = found;
            return found;
        }

        /// <summary>
        /// Builds the path shown in reports. The root path is empty and gets no leading dot; with
        /// the index added by the list reader, a nested field reads like
        /// "Sections[0].Entries[2].Title".
        /// </summary>
        static string Join(string _Path, string _Key)
        {
            return _Path.Length == 0 ? _Key : _Path + "." + _Key;
        }
    }
}
