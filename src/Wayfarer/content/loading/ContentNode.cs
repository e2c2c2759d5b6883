using System.Text;
using System.Text.Json;
using Wayfarer.Engine;

namespace Wayfarer
{
    internal enum ContentNodeKind { Object, Array, String, Number, True, False, Null }

    /// <summary>
    /// One value of a content file, kept with the line it starts on so that every
    /// later problem (wrong type, unknown field, unknown name) can point at it.
    /// </summary>
    internal sealed class ContentNode
    {
        public ContentNodeKind Kind;
        public int Line;
        /// <summary>String value, or the number exactly as written.</summary>
        public string? Text;
        /// <summary>Members of an object in file order (a repeated key keeps both entries).</summary>
        public List<KeyValuePair<string, ContentNode>>? Members;
        public List<ContentNode>? Items;

        public ContentNode? Member(string _Key)
        {
            if (Members == null)
            {
                return null;
            }
            foreach (KeyValuePair<string, ContentNode> member in Members)
            {
                if (member.Key == _Key)
                {
                    return member.Value;
                }
            }
            return null;
        }

        public string Describe()
        {
            return Kind switch
            {
                ContentNodeKind.Object => "an object",
                ContentNodeKind.Array => "an array",
                ContentNodeKind.String => "the text \"" + Text + "\"",
                ContentNodeKind.Number => "the number " + Text,
                ContentNodeKind.True => "true",
                ContentNodeKind.False => "false",
                _ => "null",
            };
        }
    }

    /// <summary>Thrown only inside the reader and caught by the loader.</summary>
    internal sealed class ContentSyntaxException : Exception
    {
        public readonly int Line;

        public ContentSyntaxException(string _Message, int _Line) : base(_Message)
        {
            Line = _Line;
        }
    }

    /// <summary>
    /// Builds a <see cref="ContentNode"/> tree from the bytes of one file with the
    /// forward-only reader, counting lines as it goes (the reader itself only gives
    /// line numbers in its exceptions).
    /// </summary>
    internal static class ContentNodeReader
    {
        const int MaxDepth = 128;

        public static ContentNode Read(byte[] _Bytes)
        {
            ReadOnlySpan<byte> span = _Bytes;
            // A byte-order mark is legal in a text file but not for the reader.
            if (span.Length >= 3 && span[0] == 0xEF && span[1] == 0xBB && span[2] == 0xBF)
            {
                span = span[3..];
            }
            if (IsBlank(span))
            {
                throw new ContentSyntaxException("the file is empty", 0);
            }

            var reader = new Utf8JsonReader(span, new JsonReaderOptions { MaxDepth = MaxDepth });
            var lines = new LineCounter(span);
            try
            {
                if (!reader.Read())
                {
                    throw new ContentSyntaxException("the file is empty", 0);
                }
                ContentNode root = ReadValue(ref reader, ref lines);
                if (reader.Read())
                {
                    throw new ContentSyntaxException("unexpected text after the end of the JSON value", lines.LineAt(reader.TokenStartIndex));
                }
                return root;
            }
            catch (JsonException ex)
            {
                int line = ex.LineNumber.HasValue ? (int)ex.LineNumber.Value + 1 : 0;
                if (reader.CurrentDepth > 0 && IsBlank(span[(int)reader.BytesConsumed..]))
                {
                    throw new ContentSyntaxException("invalid JSON: the file ends before its last object or array is closed (cut off?)", line);
                }
                throw new ContentSyntaxException("invalid JSON: " + StripPosition(ex.Message), line);
            }
        }

        static ContentNode ReadValue(ref Utf8JsonReader _Reader, ref LineCounter _Lines)
        {
            var node = new ContentNode { Line = _Lines.LineAt(_Reader.TokenStartIndex) };
            switch (_Reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    node.Kind = ContentNodeKind.Object;
                    node.Members = new List<KeyValuePair<string, ContentNode>>();
                    while (true)
                    {
                        Advance(ref _Reader, ref _Lines);
                        if (_Reader.TokenType == JsonTokenType.EndObject)
                        {
                            break;
                        }
                        string key = _Reader.GetString() ?? "";
                        Advance(ref _Reader, ref _Lines);
                        node.Members.Add(new KeyValuePair<string, ContentNode>(key, ReadValue(ref _Reader, ref _Lines)));
                    }
                    break;
                case JsonTokenType.StartArray:
                    node.Kind = ContentNodeKind.Array;
                    node.Items = new List<ContentNode>();
                    while (true)
                    {
                        Advance(ref _Reader, ref _Lines);
                        if (_Reader.TokenType == JsonTokenType.EndArray)
                        {
                            break;
                        }
                        node.Items.Add(ReadValue(ref _Reader, ref _Lines));
                    }
                    break;
                case JsonTokenType.String:
                    node.Kind = ContentNodeKind.String;
                    node.Text = _Reader.GetString();
                    break;
                case JsonTokenType.Number:
                    node.Kind = ContentNodeKind.Number;
                    node.Text = Encoding.UTF8.GetString(_Reader.ValueSpan);
                    break;
                case JsonTokenType.True:
                    node.Kind = ContentNodeKind.True;
                    break;
                case JsonTokenType.False:
                    node.Kind = ContentNodeKind.False;
                    break;
                default:
                    node.Kind = ContentNodeKind.Null;
                    break;
            }
            return node;
        }

        static void Advance(ref Utf8JsonReader _Reader, ref LineCounter _Lines)
        {
            if (!_Reader.Read())
            {
                // With the whole file as the final block the reader throws on a cut-off
                // document; this covers any path where it just stops instead.
                throw new ContentSyntaxException("the file ends in the middle of a value", _Lines.LastLine);
            }
        }

        static bool IsBlank(ReadOnlySpan<byte> _Span)
        {
            foreach (byte b in _Span)
            {
                if (b != (byte)' ' && b != (byte)'\t' && b != (byte)'\r' && b != (byte)'\n')
                {
                    return false;
                }
            }
            return true;
        }

        static string StripPosition(string _Message)
        {
            // The reader appends "LineNumber: n | BytePositionInLine: m."; the loader
            // reports the line on its own.
            int cut = _Message.IndexOf(" LineNumber:", StringComparison.Ordinal);
            return Sentences.Clause(cut > 0 ? _Message[..cut] : _Message);
        }

        /// <summary>Line numbers (1-based) of increasing byte offsets, one scan of the file in total.</summary>
        ref struct LineCounter
        {
            readonly ReadOnlySpan<byte> bytes;
            long position;
            int line;

            public LineCounter(ReadOnlySpan<byte> _Bytes)
            {
                bytes = _Bytes;
                position = 0;
                line = 1;
            }

            public readonly int LastLine => line;

            public int LineAt(long _Offset)
            {
                long end = Math.Min(_Offset, bytes.Length);
                if (end > position)
                {
                    line += bytes[(int)position..(int)end].Count((byte)'\n');
                    position = end;
                }
                return line;
            }
        }
    }
}
