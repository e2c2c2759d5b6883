using System.Numerics;
using System.Text.Json;
using Wayfarer.Engine;
using Wayfarer.Engine.Platform;

namespace Wayfarer.Engine.Tests;

public class JsonTests
{
    public enum Mood { Calm = 0, Angry = 3 }

    public class Child
    {
        public int Value = 7;
        public string Label = "c";
    }

    public class BaseRecord
    {
        public int BaseA = 1;
        [Saved] int secret = 2;
        public int BaseB = 3;
        public int Secret { get => secret; set => secret = value; }
    }

    public class Record : BaseRecord
    {
        public static int Static = 4;
        public const int Const = 5;
        int privateUnsaved = 6;

        public string? Name = "n";
        public Mood Mood = Mood.Angry;
        public int Prop { get; set; } = 9;
        [NotSaved] public int Skipped = 6;
        public Dictionary<string, int> Map = new() { ["a"] = 1 };
        public IReadOnlyDictionary<string, int> ReadOnlyMap = new Dictionary<string, int> { ["b"] = 2 };
        public Vector2 V2 = new(1f, 2f);
        public Vector3 V3 = new(3f, 4f, 5f);
        public Int2 Cell = new(6, -7);
        public Color Tint = Color.Red;
        public Child? Child = new();
        public List<Child>? Children = [];
        public int[]? Numbers = [];
        public Action? Callback;

        public int PrivateUnsaved => privateUnsaved;
    }

    public struct Point
    {
        public float X;
        public float Y;
        [Saved] private int tag;
        public int Tag { readonly get => tag; set => tag = value; }
    }

    public struct Tagged
    {
        public string? Note;
        public List<string?>? Tags;
    }

    [Fact]
    public void WritesSavedFieldsInDeclarationOrderBaseFirstWithTheirEncodings()
    {
        string json = Json.Write(new Record());
        Assert.Equal(
            """{"BaseA":1,"secret":2,"BaseB":3,"Name":"n","Mood":3,"V2":{"x":1,"y":2},"V3":{"x":3,"y":4,"z":5},"Cell":{"x":6,"y":-7},"Tint":{"r":1,"g":0,"b":0,"a":1},"Child":{"Value":7,"Label":"c"},"Children":[],"Numbers":[]}""",
            json);
    }

    [Fact]
    public void NullsAreWrittenAsDefaults()
    {
        var r = new Record { Name = null, Child = null, Children = null, Numbers = null };
        string json = Json.Write(r);
        Assert.Contains("\"Name\":\"\"", json);
        Assert.Contains("\"Child\":{\"Value\":7,\"Label\":\"c\"}", json);
        Assert.Contains("\"Children\":[]", json);
        Assert.Contains("\"Numbers\":[]", json);
        Assert.DoesNotContain("null", json);

        // Null entries too, without changing the record that is written.
        r.Children = [new Child { Value = 1 }, null!];
        Assert.Contains("\"Children\":[{\"Value\":1,\"Label\":\"c\"},{\"Value\":7,\"Label\":\"c\"}]", Json.Write(r));
        Assert.Null(r.Children[1]);
        Assert.Equal("""{"Note":"","Tags":["a",""]}""", Json.Write(new Tagged { Tags = ["a", null] }));
    }

    [Fact]
    public void NullsInTheTextAreReadAsTheDefaultsTheyWouldBeWrittenAs()
    {
        var r = Json.Read<Record>("""{"Name":null,"Child":null,"Children":[null,{"Value":2,"Label":null}],"Numbers":null}""");
        Assert.Equal("", r.Name);
        Assert.Equal(7, r.Child!.Value);
        Assert.Equal([(7, "c"), (2, "")], r.Children!.Select(c => (c.Value, c.Label)));
        Assert.Empty(r.Numbers!);
        Assert.Equal(new int[0], Json.Read<Record>("""{"Numbers":null}""").Numbers);

        var t = Json.Read<Tagged>("""{"Note":null,"Tags":[null,"b"]}""");
        Assert.Equal("", t.Note);
        Assert.Equal(["", "b"], t.Tags!);
        Assert.Empty(Json.Read<Tagged>("""{"Tags":null}""").Tags!);
    }

    [Fact]
    public void RoundTripsRecordsListsAndPrivateSavedFields()
    {
        var r = new Record
        {
            BaseA = 10, BaseB = 30, Secret = 20, Name = "Ünïcode \"quoted\"", Mood = Mood.Calm,
            V2 = new(-1.5f, 0.25f), V3 = new(1e-3f, 2e6f, -0f), Cell = new(int.MinValue, int.MaxValue),
            Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f), Child = new Child { Value = -1, Label = "x" },
            Children = [new Child { Value = 1 }, new Child { Value = 2, Label = "" }], Numbers = [3, 1, 2],
        };
        var back = Json.Read<Record>(Json.Write(r, indented: true));
        Assert.Equal((10, 20, 30, "Ünïcode \"quoted\"", Mood.Calm), (back.BaseA, back.Secret, back.BaseB, back.Name, back.Mood));
        Assert.Equal((r.V2, r.V3, r.Cell, r.Tint), (back.V2, back.V3, back.Cell, back.Tint));
        Assert.Equal((-1, "x"), (back.Child!.Value, back.Child.Label));
        Assert.Equal([(1, "c"), (2, "")], back.Children!.Select(c => (c.Value, c.Label)));
        Assert.Equal([3, 1, 2], back.Numbers!);
    }

    public class DerivedChild : Child
    {
        public int Extra = 5;
    }

    public class Holder
    {
        public Record Inner = new();
        public List<Child?> Kids = [];
        public Child?[] Row = [];
        public Point Where;
        public object? Anything;
        public List<List<int>> Nested = [];
        public Tagged Note;
    }

    /// <summary>Copying gives what reading back the text gives, without the text, and nothing of the original.</summary>
    [Fact]
    public void ACopyIsTheRecordItsTextReadsBackAsAndSharesNothing()
    {
        var p = new Point { X = 1.5f, Y = float.NaN, Tag = 4 };
        var h = new Holder
        {
            Inner = new Record { Name = null, Secret = 8, Child = null, Children = [null!, new Child { Value = 2 }], Numbers = null, Skipped = 9, Map = new() { ["x"] = 3 } },
            Kids = [new DerivedChild { Value = 3, Extra = 6 }, null],
            Row = [null, new Child { Label = "r" }],
            Where = p,
            Anything = new Child { Value = 11 },
            Nested = [[1, 2], []],
            Note = new Tagged { Note = null, Tags = ["t", null] },
        };

        Holder copy = Json.Copy(h);

        Assert.Equal(Json.Write(Json.Read<Holder>(Json.Write(h))), Json.Write(copy));
        // As reading would: stand-ins for nulls, a derived record in a field of its base type read as the base,
        // fields that are not saved at their defaults.
        Assert.Equal(("", 7, 6), (copy.Inner.Name, copy.Inner.Child!.Value, copy.Inner.Skipped));
        Assert.Equal(typeof(Child), copy.Kids[0]!.GetType());
        Assert.NotNull(copy.Kids[1]);
        Assert.Equal(1, Assert.Single(copy.Inner.Map).Value);
        Assert.Equal(8, copy.Inner.Secret);
        // Nothing is shared: changing the original leaves the copy as it was.
        h.Inner.Children![1].Value = 99;
        h.Nested[0].Add(3);
        h.Row[1]!.Label = "changed";
        h.Note.Tags![0] = "changed";
        Assert.Equal((2, 2, "r", "t"), (copy.Inner.Children![1].Value, copy.Nested[0].Count, copy.Row[1]!.Label, copy.Note.Tags![0]));
        Assert.NotSame(h.Kids, copy.Kids);
        Assert.Null(h.Inner.Child);
    }

    [Fact]
    public void StructRecordsRoundTripIncludingSavedPrivateFields()
    {
        var p = new Point { X = 1.5f, Y = -2f, Tag = 9 };
        string json = Json.Write(p);
        Assert.Equal("""{"X":1.5,"Y":-2,"tag":9}""", json);
        var back = Json.Read<Point>(json);
        Assert.Equal((1.5f, -2f, 9), (back.X, back.Y, back.Tag));
    }

    [Fact]
    public void MissingKeysKeepInitializersAndUnknownKeysAreIgnored()
    {
        var r = Json.Read<Record>("""{"Name":"only","Nope":{"deep":[1,2]},"Prop":1,"Skipped":1,"Map":{"z":9},"PrivateUnsaved":1,"privateUnsaved":1}""");
        Assert.Equal("only", r.Name);
        Assert.Equal((1, 2, 3, Mood.Angry, 9, 6, 6), (r.BaseA, r.Secret, r.BaseB, r.Mood, r.Prop, r.Skipped, r.PrivateUnsaved));
        Assert.Equal(new Vector2(1f, 2f), r.V2);
        Assert.Equal(Color.Red, r.Tint);
        Assert.Equal(7, r.Child!.Value);
        Assert.Equal(["a"], r.Map.Keys);
    }

    [Theory]
    [InlineData("""{"Mood":3}""", Mood.Angry)]
    [InlineData("""{"Mood":0}""", Mood.Calm)]
    [InlineData("""{"Mood":"Calm"}""", Mood.Calm)]
    public void ReadsEnumsAsNumbersOrNames(string json, Mood expected) => Assert.Equal(expected, Json.Read<Record>(json).Mood);

    [Theory]
    [InlineData("""{"Tint":"#336699"}""", 0x33, 0x66, 0x99, 0xFF)]
    [InlineData("""{"Tint":{"r":0.2,"g":0.4,"b":0.6}}""", 0x33, 0x66, 0x99, 0xFF)]
    [InlineData("""{"Tint":{"r":0,"g":0,"b":0,"a":0}}""", 0, 0, 0, 0)]
    public void ReadsColoursAsObjectsOrHex(string json, int r, int g, int b, int a)
        => Assert.Equal(Color.FromBytes((byte)r, (byte)g, (byte)b, (byte)a).ToHex(), Json.Read<Record>(json).Tint.ToHex());

    [Theory]
    [InlineData("""{"V2":{"y":-0.5,"x":2}}""", "\"V2\":{\"x\":2,\"y\":-0.5}")]
    [InlineData("""{"V3":{"z":1,"x":"NaN","w":[1]}}""", "\"V3\":{\"x\":\"NaN\",\"y\":0,\"z\":1}")]
    [InlineData("""{"V3":{"y":"-Infinity"}}""", "\"V3\":{\"x\":0,\"y\":\"-Infinity\",\"z\":0}")]
    [InlineData("""{"Cell":{"y":2147483647}}""", "\"Cell\":{\"x\":0,\"y\":2147483647}")]
    [InlineData("""{"Tint":{"b":0.5}}""", "\"Tint\":{\"r\":0,\"g\":0,\"b\":0.5,\"a\":1}")]
    [InlineData("""{"Tint":"#FF000080"}""", "\"Tint\":{\"r\":1,\"g\":0,\"b\":0,\"a\":0.5019608}")]
    public void ComponentsAreReadInAnyOrderAndWrittenInTheirOwnThenReadBackTheSame(string json, string written)
    {
        var first = Json.Read<Record>(json);
        string text = Json.Write(first);
        Assert.Contains(written, text);
        var back = Json.Read<Record>(text);
        Assert.Equal((first.V2, first.V3, first.Cell, first.Tint), (back.V2, back.V3, back.Cell, back.Tint));
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("{")]
    [InlineData("{\"BaseA\":1}{}")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"BaseA":"one"}""")]
    [InlineData("""{"BaseA":1.5}""")]
    [InlineData("""{"BaseA":99999999999}""")]
    [InlineData("""{"Mood":"Sad"}""")]
    [InlineData("""{"Mood":"3"}""")]
    [InlineData("""{"Mood":1.5}""")]
    [InlineData("""{"V2":[1,2]}""")]
    [InlineData("""{"V2":{"x":"far"}}""")]
    [InlineData("""{"Cell":{"x":0.5}}""")]
    [InlineData("""{"Tint":"#GG0000"}""")]
    [InlineData("""{"Children":{"Value":1}}""")]
    [InlineData("""{"Children":[{"Value":"x"}]}""")]
    public void BadTextThrowsArgumentException(string text)
    {
        var e = Assert.Throws<ArgumentException>(() => Json.Read<Record>(text));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.Throws<ArgumentException>(() => Json.Read(text, typeof(Record)));
    }

    [Fact]
    public void CurvesAreArraysOfKeysAndKeepInfiniteTangents()
    {
        var curve = Json.Read<Curve>("""[{"time":1,"value":2},{"time":0,"value":5,"inTangent":0,"outTangent":"Infinity","extra":1}]""");
        Assert.Equal(2, curve.KeyCount);
        Assert.Equal(new Keyframe(0f, 5f, 0f, float.PositiveInfinity), curve[0]);
        Assert.Equal(5f, curve.Evaluate(0.5f));

        string json = Json.Write(curve);
        Assert.Equal("""[{"time":0,"value":5,"inTangent":0,"outTangent":"Infinity"},{"time":1,"value":2,"inTangent":0,"outTangent":0}]""", json);
        Assert.Equal(curve.Keys, Json.Read<Curve>(json).Keys);
    }

    [Fact]
    public void GradientsRoundTrip()
    {
        var g = new Gradient([new(Color.Blue, 1f), new(Color.Red, 0f)], [new(0.5f, 0f)], GradientMode.Fixed);
        var back = Json.Read<Gradient>(Json.Write(g));
        Assert.Equal(GradientMode.Fixed, back.Mode);
        foreach (float t in new[] { 0f, 0.4f, 1f })
            Assert.Equal(g.Evaluate(t), back.Evaluate(t));
    }

    [Fact]
    public void IndentedOutputIsTheSameDocument()
    {
        var r = new Record();
        string indented = Json.Write(r, indented: true);
        Assert.Contains('\n', indented);
        Assert.Equal(Json.Write(r), Json.Write(Json.Read<Record>(indented)));
    }
}
