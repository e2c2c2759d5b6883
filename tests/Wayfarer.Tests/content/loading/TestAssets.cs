using System.Numerics;
using Wayfarer.Engine;

namespace Wayfarer.Tests
{
    // Small asset classes standing in for the real content model, so the loader's
    // rules are tested on their own.

    public enum TestKind { Plain, Sharp, Heavy }

    [Flags]
    public enum TestFlags { None = 0, Wet = 1, Hot = 2, Sticky = 4 }

    public class TestItem : UniqueIDScriptable
    {
        public LocalizedString Title;
        public LocalizedString Description;
        public int Weight = 7;
        public float Speed = 1.5f;
        public bool Heavy;
        public bool Floats = true;
        public string Note = "";
        public string? Label;
        public TestKind Kind = TestKind.Sharp;
        public TestFlags Flags;
        public Vector2 Range;
        public Int2 Size;
        public Color Tint;
        public Curve? Fade;
        public OptionalFloatValue Bonus = new OptionalFloatValue(true, 4);
        public OptionalIntValue? Count;
        public OptionalRangeValue? Window;
        public TestItem? Next;
        public TestStat? Stat;
        public List<TestItem>? Links;
        public TestItem[]? Parts;
        public List<string>? Tags;
        public List<int> Numbers = new() { 1, 2 };
        public TestCondition? Main;
        public List<TestCondition>? Conditions;
        public TestRecord Record = new() { Amount = 8 };
        public TestRecord? Extra;
        public TestPoint Point;
        public List<TestRecord>? Records;
    }

    public class TestStat : UniqueIDScriptable
    {
        public float BaseValue = 10;
        public List<TestItem>? Watchers;
    }

    public class TestNote : DataAsset
    {
        public string Text = "";
    }

    public abstract class TestCondition
    {
        public bool Inverted;
    }

    public class TestStatCondition : TestCondition
    {
        public TestStat? Stat;
        public Vector2 Value;
    }

    public class TestCardCondition : TestCondition
    {
        public TestItem? Card;
        public List<TestItem>? Others;
    }

    public class TestRecord
    {
        public int Amount = 3;
        public string Text = "";
        public List<TestItem>? Items;
        public TestRecord? Inner;
        public OptionalIntValue? Limit;
    }

    public struct TestPoint
    {
        public int Level;
        public TestItem? Item;
        public string Caption;
    }

    /// <summary>Stands for a loader bug: setting it up dereferences nothing.</summary>
    public class TestFaultyInit : UniqueIDScriptable
    {
        public override void Init()
        {
            string? missing = null;
            _ = missing!.Length;
        }
    }

    /// <summary>Stands for a binder bug: the record it holds cannot be created.</summary>
    public class TestFaultyHolder : UniqueIDScriptable
    {
        public TestFaultyRecord Broken = null!;
    }

    public class TestFaultyRecord
    {
        public TestFaultyRecord()
        {
            string? missing = null;
            _ = missing!.Length;
        }
    }
}
