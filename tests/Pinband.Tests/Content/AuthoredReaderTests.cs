/*
 * Checks how authored YAML text becomes the fields of a C# object, and how each mistake in it is
 * reported. Read is the common path: YamlFile.Parse builds a tree, AuthoredReader.ReadFields fills
 * a Sample from it by field name and type, and both write their faults to one ContentReport. A
 * fault carries a file, line, field path and reason, and the tests pin these down to the wording.
 * Fields with a fault keep their initial value, so Sample's defaults are part of what is tested.
 */
using Pinband.Content;
using Pinband.Content.Reading;
using Pinband.Platform;
using Xunit;

namespace Pinband.Tests.Content;

public class AuthoredReaderTests
{
    public enum Kind { First = 0, Second = 1 }

    /// <summary>
    /// Flags lets a file list several names, as in "Left, Right", which are combined with OR; an
    /// unknown name among them fails the whole value.
    /// </summary>
    [Flags]
    public enum Sides { Never = 0, Left = 1, Right = 2 }

    [Authored]
    public sealed class Step
    {
        public Kind Type = Kind.First;
        public Vec2i[] Cells = Array.Empty<Vec2i>();
        /// <summary>
        /// Not 0, so a step that leaves the key out can be told from one that writes it: the value
        /// must still be -1 after reading.
        /// </summary>
        public float Wait = -1f;
    }

    /// <summary>
    /// Field names are the YAML keys and field types choose the form that is expected, so renaming
    /// or retyping a field changes what the tests' texts mean.
    /// </summary>
    public sealed class Sample
    {
        public int Count = 1;
        public float Ratio;
        public bool On;
        public string? Name;
        public Kind Kind;
        public Sides Sides;
        public Vec2 Point;
        public Vec2i Size;
        public Vec3 Offset;
        public Colour Tint = Colour.White;
        public Colour Shade;
        public Rect Area;
        public int[] Numbers = Array.Empty<int>();
        public List<Vec2i> Cells = new();
        public string[] Lines = Array.Empty<string>();
        public string[] Listed = Array.Empty<string>();
        public Step[] Steps = Array.Empty<Step>();
        public Step First = new();
        public Material? Look;
        public FloatCurve? Curve;
    }

    static (ContentReport Report, Sample Sample) Read(string yaml, ContentCatalogue? catalogue = null)
    {
        var report = new ContentReport();
        var sample = new Sample();
        var root = YamlFile.Parse(yaml, "sample.yaml", report);
        // Parse returns null when the text as a whole can't be used, such as broken syntax. The
        // sample then keeps all its defaults, and the report holds only that fault, with none
        // about fields.
        if (root != null) new AuthoredReader("sample.yaml", report, catalogue ?? new ContentCatalogue()).ReadFields(root, "", sample);
        // The tests compare faults in line order, so the report is sorted before it is handed out.
        report.Sort();
        return (report, sample);
    }

    [Fact]
    public void Every_field_form_reads_in_the_invariant_culture()
    {
        var catalogue = new ContentCatalogue();
        var look = new Material { Name = "Glass" };
        catalogue.Add("Glass", look);

        var previous = Thread.CurrentThread.CurrentCulture;
        // German writes a decimal comma, so any number read with the thread's culture would go
        // wrong below: 1.5 would not come out as 1.5.
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            // The raw string drops the indentation of its closing quotes, so the keys start in the
            // first column, as in a real file. Name, Look and enum values are plain text here; the
            // field's type alone decides whether "blue" is a string or "Glass" a catalogue entry.
            var (report, s) = Read("""
                Count: -3
                Ratio: 1.5e1
                On: true
                Name: blue
                Kind: Second
                Sides: Left, Right
                Point: [1.5, -2]
                Size: [6, 8]
                Offset: [0, 0.5, -1]
                Tint: [1, 0.5, 0]
                Shade: [0, 0, 1, 0.25]
                Area: [0, 0.8, 1, 0.2]
                Numbers: [1, 2, 3]
                Cells: [[0, 1], [2, 3]]
                Lines: |
                  o3--o1

                  r2b1
                Listed: [a b, ~]
                Steps:
                  - Type: Second
                    Cells: [[4, 5]]
                  - Wait: 0.25
                Look: Glass
                Curve:
                  Keys:
                    - { Time: 0, Value: 0 }
                    - { Time: 1, Value: 1, InTangent: 2 }
                """, catalogue);

            Assert.Empty(report.Errors);
            Assert.Equal(-3, s.Count);
            Assert.Equal(15f, s.Ratio);
            Assert.True(s.On);
            Assert.Equal("blue", s.Name);
            Assert.Equal(Kind.Second, s.Kind);
            Assert.Equal(Sides.Left | Sides.Right, s.Sides);
            Assert.Equal(new Vec2(1.5f, -2), s.Point);
            Assert.Equal(new Vec2i(6, 8), s.Size);
            Assert.Equal(new Vec3(0, 0.5f, -1), s.Offset);
            // Three numbers make an opaque colour: the missing alpha becomes 1.
            Assert.Equal(new Colour(1, 0.5f, 0, 1), s.Tint);
            Assert.Equal(new Colour(0, 0, 1, 0.25f), s.Shade);
            Assert.Equal(new Rect(0, 0.8f, 1, 0.2f), s.Area);
            Assert.Equal(new[] { 1, 2, 3 }, s.Numbers);
            Assert.Equal(new[] { new Vec2i(0, 1), new Vec2i(2, 3) }, s.Cells);
            // A text block fills a string array line by line. The blank line inside it is kept as
            // "", while the final line break adds no entry.
            Assert.Equal(new[] { "o3--o1", "", "r2b1" }, s.Lines);
            Assert.Equal(new[] { "a b", "" }, s.Listed);
            Assert.Equal(2, s.Steps.Length);
            Assert.Equal(Kind.Second, s.Steps[0].Type);
            Assert.Equal(new[] { new Vec2i(4, 5) }, s.Steps[0].Cells);
            Assert.Equal(-1f, s.Steps[0].Wait);
            Assert.Equal(0.25f, s.Steps[1].Wait);
            // The name is resolved to the very object in the catalogue, not to a copy.
            Assert.Same(look, s.Look);
            Assert.Equal(2f, s.Curve!.Keys[1].InTangent);
        }
        finally
        {
            Thread.CurrentThread.CurrentCulture = previous;
        }
    }

    /// <summary>
    /// Each row holds one fault. List entries appear in the field path by index from 0, as in
    /// Steps[1].Typo, while lines count from 1. A near miss such as Cuont gets a suggestion and
    /// Zebra none. The forms are stricter than YAML habits allow: "yes" is no bool, a number is no
    /// enum value, and "1,5" is refused here although Toolkit's reader takes it as 15.
    /// </summary>
    [Theory]
    [InlineData("Cuont: 2", 1, "Cuont", "unknown key; did you mean Count?")]
    [InlineData("Zebra: 2", 1, "Zebra", "unknown key")]
    [InlineData("Count: 2.5", 1, "Count", "expected an int, got '2.5'")]
    [InlineData("Ratio: 1,5", 1, "Ratio", "expected a number, got '1,5'")]
    [InlineData("On: yes", 1, "On", "expected true or false, got 'yes'")]
    [InlineData("Kind: 1", 1, "Kind", "expected one of First, Second, got '1'")]
    [InlineData("Sides: Left, Up", 1, "Sides", "expected one of Never, Left, Right, got 'Left, Up'")]
    [InlineData("Point: [1]", 1, "Point", "expected two numbers like [1.5, -2], got 1 number")]
    [InlineData("Point: 1.5, -2", 1, "Point", "expected two numbers like [1.5, -2], got '1.5, -2'")]
    [InlineData("Size: [1.5, 2]", 1, "Size", "expected two ints like [6, 8], but '1.5' is not an int")]
    [InlineData("Tint: [1, 0]", 1, "Tint", "expected a colour like [1, 0.5, 0] or [1, 0.5, 0, 1], got 2 numbers")]
    [InlineData("Numbers: 3", 1, "Numbers", "expected a list, got '3'")]
    [InlineData("Count: ~", 1, "Count", "needs an int")]
    [InlineData("Steps:\n  - Type: First\n  - Typo: 2", 3, "Steps[1].Typo", "unknown key; did you mean Type?")]
    [InlineData("Cells: [[0, 1], [x, 2]]", 1, "Cells[1]", "expected two ints like [6, 8], but 'x' is not an int")]
    [InlineData("Look: Stone", 1, "Look", "unknown template Stone; there are none")]
    [InlineData("Steps: 4", 1, "Steps", "expected a list, got '4'")]
    [InlineData("Count: 1\nOn: [true\nRatio: 2", 2, "(syntax)", "")]
    [InlineData("Count: 1\n  On: true", 2, "(syntax)", "")]
    public void A_fault_names_its_line_field_and_reason(string yaml, int line, string field, string reason)
    {
        var (report, _) = Read(yaml);

        ContentError error = Assert.Single(report.Errors);
        Assert.Equal("sample.yaml", error.File);
        Assert.Equal(line, error.Line);
        Assert.Equal(field, error.Field);
        // An empty reason marks a syntax fault, whose wording is left unchecked; its line and
        // field still have to match.
        if (reason.Length > 0) Assert.Equal(reason, error.Reason);
    }

    /// <summary>Four levels of nine aliases each: a few lines that would stand for tens of thousands of values, and more below.</summary>
    static string Laughs()
    {
        var text = new System.Text.StringBuilder("Listed: &a0 [x, x, x, x, x, x, x, x, x]\n");
        for (int i = 1; i < 8; i++)
            text.Append($"L{i}: &a{i} [").AppendJoin(", ", Enumerable.Repeat($"*a{i - 1}", 9)).Append("]\n");
        return text.ToString();
    }

    public static TheoryData<string, int, string, string> HostileText() => new()
    {
        { "Count: 1\nCount: 2", 2, "Count", "the key is written twice (first on line 1); only the first is read" },
        { "Steps:\n  - Type: First\n    Wait: 1\n    Type: Second", 4, "Steps[0].Type", "the key is written twice (first on line 2); only the first is read" },
        { "Steps:\n  - ~", 2, "Steps[0]", "needs a mapping of Step fields" },
        { "First:", 1, "First", "needs a mapping of Step fields" },
        { "Count: 1\n---\nCount: 2", 3, "(file)", "a content file holds one document; the next one (after '---' or '...') would not be read" },
        { "Count: 1\nName: a\0\nOn: x", 2, "(file)", "the file holds the control character U+0000; a content file is plain text" },
        { "Count: 1\r\rName: \u0007", 3, "(file)", "the file holds the control character U+0007; a content file is plain text" },
        { "Count: 1\nOn: *yes", 2, "(syntax)", "the alias *yes has no anchor &yes before it" },
        { "Numbers: &r [1, *r]", 1, "(syntax)", "the alias *r stands inside its own anchor &r, which would never end" },
        { "? &k [*k]\n: 1", 1, "(syntax)", "the alias *k stands inside its own anchor &k, which would never end" },
        { Laughs(), 6, "(syntax)", "the aliases of the file stand for more than 100000 values" },
        { "Numbers: " + new string('[', 70) + new string(']', 70), 1, "(syntax)", "the values are nested more than 64 deep" },
        { "Count: " + new string('9', 200), 1, "Count", $"expected an int, got '{new string('9', 80)}…', which is out of range: an int is from -2147483648 to 2147483647" },
        { "Count: 1.5e3", 1, "Count", "expected an int, got '1.5e3'" },
        { "Ratio: .nan", 1, "Ratio", "expected a number, got '.nan'" },
        { "Ratio: NaN", 1, "Ratio", "expected a number, got 'NaN', which is not a finite number" },
        { "Ratio: -Infinity", 1, "Ratio", "expected a number, got '-Infinity', which is beyond the largest number, about 3.4e38" },
        { "Ratio: 1e39", 1, "Ratio", "expected a number, got '1e39', which is beyond the largest number, about 3.4e38" },
        { "Count: 2147483648", 1, "Count", "expected an int, got '2147483648', which is out of range: an int is from -2147483648 to 2147483647" },
        { "Size: [3, -99999999999]", 1, "Size", "expected two ints like [6, 8], but '-99999999999' is out of range: an int is from -2147483648 to 2147483647" },
        { "Point: [1e39, 0]", 1, "Point", "expected two numbers like [1.5, -2], but '1e39' is beyond the largest number, about 3.4e38" },
        { "Offset: [0, 1]", 1, "Offset", "expected three numbers like [0, 0.5, -1], got 2 numbers" },
        { "Offset: [0, [1], 2]", 1, "Offset", "expected three numbers like [0, 0.5, -1], but entry 1 is a list" },
        { "First: Second", 1, "First", "expected a mapping of Step fields, got 'Second'" },
        { "Kind: second", 1, "Kind", "expected one of First, Second, got 'second'" },
        { "Curve:\n  Keys:\n    - { Time: 1, Value: 0 }\n    - { Time: 0.5, Value: 1 }", 4, "Curve.Keys[1]",
            "the key at time 0.5 comes after one at 1; keys are written in rising time order" },
        { "Steps:\n  - &s { Wait: 1 }\n  - <<: *s", 3, "Steps[1].<<", "merge keys (<<) are not read; write the fields out, or use an alias (*name) for a whole value" },
        { "? " + new string('k', 200) + "\n: 1", 1, new string('k', 80) + "…", "unknown key" },
    };

    [Theory]
    [MemberData(nameof(HostileText))]
    public void Hostile_text_is_one_clear_fault_with_its_line_and_field(string yaml, int line, string field, string reason)
    {
        var (report, _) = Read(yaml);

        // Exactly one fault is allowed, so a follow-up complaint caused by the first one fails the
        // test as well.
        ContentError error = Assert.Single(report.Errors);
        Assert.Equal((line, field, reason), (error.Line, error.Field, error.Reason));
    }

    [Fact]
    public void A_key_with_nothing_after_it_leaves_lists_empty_texts_blank_and_names_none()
    {
        // Lists, texts and named assets accept an empty value, unlike an int or a mapping, for
        // which the same text is a fault ("needs an int").
        var (report, s) = Read("Numbers:\nCells: ~\nLines:\nSteps: []\nName: ~\nLook:\nListed: [~, a]");

        Assert.Empty(report.Errors);
        Assert.Equal((0, 0, 0, 0), (s.Numbers.Length, s.Cells.Count, s.Lines.Length, s.Steps.Length));
        // Name starts as null, so "" shows that the key was read and not skipped.
        Assert.Equal("", s.Name);
        Assert.Null(s.Look);
        Assert.Equal(new[] { "", "a" }, s.Listed);
    }

    [Fact]
    public void Every_fault_of_a_file_is_reported_and_good_fields_still_read()
    {
        var (report, s) = Read("""
            Count: x
            Ratio: 0.5
            Nmae: a
            Steps:
              - Wait: slow
            On: true
            Ratio: 2
            """);

        // Ordered by line across top-level and nested fields. The second Ratio is reported at its
        // own line, 7, not at that of the first.
        Assert.Equal(new[] { "sample.yaml:1: Count", "sample.yaml:3: Nmae", "sample.yaml:5: Steps[0].Wait", "sample.yaml:7: Ratio" },
            report.Errors.Select(e => $"{e.File}:{e.Line}: {e.Field}"));
        // The bad Count leaves the initial 1, and Ratio keeps its first value, 0.5, not the
        // repeated 2. On comes after three of the faults and is still read.
        Assert.Equal(1, s.Count);
        Assert.Equal(0.5f, s.Ratio);
        Assert.True(s.On);
    }
}
