/*
 * Checks the number helpers of Toolkit with tables of inputs and expected results: ratios, angles,
 * random picks, shuffling and ranges. In the table tests a string chooses the function, and the
 * last arm of the switch takes whatever name is left. The random tests depend on seeding: with the
 * same seed the next Random.Value is the same only if the call under test drew nothing.
 */
using Pinband.Common;
using Xunit;

namespace Pinband.Tests.Common;

public class ToolkitNumericTests
{
    /// <summary>
    /// Allows for float rounding, yet is small enough to tell an angle of 0 from one of 360.
    /// </summary>
    const float Tolerance = 1e-4f;

    /// <summary>
    /// The smooth ratio is held between 0 and 1, and the half loop rises to 1 at 0.5 and falls
    /// back. With a loop time of 2 the loop climbs to 1 at time 1 and returns to 0 at time 2: 3.5
    /// leaves 1.5 after one loop and gives 0.5. Negative times mirror this with a negative sign, so
    /// -2.5 gives -0.5. A loop time of zero or less gives 1.
    /// </summary>
    [Theory]
    [InlineData("smooth", -1f, 0f, 0f)]
    [InlineData("smooth", 0.5f, 0f, 0.5f)]
    [InlineData("smooth", 2f, 0f, 1f)]
    [InlineData("halfLoop", 0f, 0f, 0f)]
    [InlineData("halfLoop", 0.5f, 0f, 1f)]
    [InlineData("halfLoop", 1f, 0f, 0f)]
    [InlineData("loop", 5f, 0f, 1f)]
    [InlineData("loop", -3f, -1f, 1f)]
    [InlineData("loop", 0f, 2f, 0f)]
    [InlineData("loop", 1f, 2f, 1f)]
    [InlineData("loop", 1.5f, 2f, 0.5f)]
    [InlineData("loop", 2f, 2f, 0f)]
    [InlineData("loop", 3.5f, 2f, 0.5f)]
    [InlineData("loop", -0.5f, 2f, -0.5f)]
    [InlineData("loop", -2.5f, 2f, -0.5f)]
    [InlineData("smoothLoop", 0.5f, 2f, 0.5f)]
    [InlineData("smoothLoop", 1f, 2f, 1f)]
    public void Ratios(string op, float value, float loopTime, float expected)
    {
        float actual = op switch
        {
            "smooth" => Toolkit.GetSmoothRatio(value),
            "halfLoop" => Toolkit.GetHalfLoopRatio(value),
            "loop" => Toolkit.GetLoopRatio(value, loopTime, 1f, false),
            _ => Toolkit.GetLoopRatio(value, loopTime, 1f, true),
        };
        Assert.Equal(expected, actual, Tolerance);
    }

    /// <summary>
    /// GetAngle returns degrees from 0 to 360, with 0 for a vector of almost no length. A tiny
    /// negative angle ends at 360, not 0, because adding 360 rounds it away. GetAngle180 leaves
    /// both 180 and -180 as they are and brings 190 to -170. GetAngleNearTo180 shifts the first
    /// angle by whole turns until it is within 180 degrees of the second: 10 near 350 becomes 370,
    /// and 725 near -360 becomes 725 - 1080 = -355.
    /// </summary>
    [Theory]
    [InlineData("GetAngle", 0f, 0f, 0f)]
    [InlineData("GetAngle", 1e-6f, 0f, 0f)]
    [InlineData("GetAngle", 3f, 0f, 0f)]
    [InlineData("GetAngle", 0f, 1f, 90f)]
    [InlineData("GetAngle", -1f, 0f, 180f)]
    [InlineData("GetAngle", 0f, -1f, 270f)]
    [InlineData("GetAngle", -2f, -2f, 225f)]
    [InlineData("GetAngle", 1f, -1e-9f, 360f)]
    [InlineData("GetAngle360", -90f, 0f, 270f)]
    [InlineData("GetAngle360", -360f, 0f, 360f)]
    [InlineData("GetAngle360", 360f, 0f, 0f)]
    [InlineData("GetAngle360", 720f, 0f, 0f)]
    [InlineData("GetAngle360", 359.5f, 0f, 359.5f)]
    [InlineData("GetAngle360", -1e-6f, 0f, 360f)]
    [InlineData("GetAngle180", 180f, 0f, 180f)]
    [InlineData("GetAngle180", -180f, 0f, -180f)]
    [InlineData("GetAngle180", 190f, 0f, -170f)]
    [InlineData("GetAngle180", -190f, 0f, 170f)]
    [InlineData("GetAngle180", 540f, 0f, -180f)]
    [InlineData("GetAngle180", -540f, 0f, 180f)]
    [InlineData("GetAngleNearTo180", 350f, 0f, -10f)]
    [InlineData("GetAngleNearTo180", 10f, 350f, 370f)]
    [InlineData("GetAngleNearTo180", 370f, 0f, 10f)]
    [InlineData("GetAngleNearTo180", 180f, 0f, 180f)]
    [InlineData("GetAngleNearTo180", -180f, 0f, -180f)]
    [InlineData("GetAngleNearTo180", 540f, 0f, -180f)]
    [InlineData("GetAngleNearTo180", -10f, 720f, 710f)]
    [InlineData("GetAngleNearTo180", 725f, -360f, -355f)]
    // Rotate90 of p = (2, 3): a is the direction (or 1 for isCC true), b the expected y.
    [InlineData("Rotate90(dir)", 1f, 2f, -3f)]
    [InlineData("Rotate90(dir)", 0f, -2f, 3f)]
    [InlineData("Rotate90(dir)", -5f, -2f, 3f)]
    [InlineData("Rotate90(isCC)", 1f, -2f, 3f)]
    [InlineData("Rotate90(isCC)", 0f, 2f, -3f)]
    public void Angles(string op, float a, float b, float expected)
    {
        if (op.StartsWith("Rotate90", StringComparison.Ordinal))
        {
            var p = new Vec2(2f, 3f);
            // A direction above 0 turns (2, 3) into (-3, 2), and 0 or less into (3, -2). The bool
            // overload runs the other way: true gives (3, -2).
            Vec2 turned = op == "Rotate90(dir)" ? Toolkit.Rotate90(a, p) : Toolkit.Rotate90(a != 0f, p);
            // Compared exactly, since a quarter turn only swaps the coordinates and negates one.
            Assert.Equal(new Vec2(expected, b), turned);
            return;
        }
        float actual = op switch
        {
            "GetAngle" => Toolkit.GetAngle(new Vec2(a, b)),
            "GetAngle360" => Toolkit.GetAngle360(a),
            "GetAngle180" => Toolkit.GetAngle180(a),
            _ => Toolkit.GetAngleNearTo180(a, b),
        };
        Assert.Equal(expected, actual, Tolerance);
    }

    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0.3f, 2f)]
    [InlineData(-4f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(0.5f, -3f)]
    public void Rotating_the_length_by_the_angle_gives_the_vector_back(float x, float y)
    {
        var v = new Vec2(x, y);
        // Ties the two functions to one convention for unit and direction. For (-1, -1) the length
        // is about 1.414 and the angle 225, and turning (1.414, 0) by 225 degrees leads back to
        // the start.
        Vec2 back = Toolkit.Rotate2D(Toolkit.GetAngle(v), new Vec2(v.Length(), 0f));
        Assert.Equal(x, back.X, Tolerance);
        Assert.Equal(y, back.Y, Tolerance);
    }

    [Fact]
    public void Random_picks_from_missing_or_empty_collections_give_none_without_drawing()
    {
        Random.InitState(11);
        // The first value after the seed is the reference. After reseeding and four picks that
        // return null, the next draw must match it, so none of them used up a number.
        float expected = Random.Value;

        Random.InitState(11);
        Assert.Null(Toolkit.RRange(Array.Empty<string>()));
        Assert.Null(Toolkit.RRange((string[]?)null));
        Assert.Null(Toolkit.RRange(new List<string>()));
        Assert.Null(Toolkit.RRange((List<string>?)null));
        Assert.Equal(expected, Random.Value);
    }

    [Fact]
    public void Random_draws_stay_in_their_ranges_and_reach_every_element()
    {
        // The fixed seed makes the run repeatable, so reaching all three names in 600 picks cannot
        // fail by chance.
        Random.InitState(3);
        string[] kinds = { "red", "green", "blue" };
        var seen = new HashSet<string>();
        for (int i = 0; i < 300; i++)
        {
            seen.Add(Toolkit.RRange(kinds)!);
            seen.Add(Toolkit.RRange(new List<string>(kinds))!);
            Assert.InRange(Toolkit.RRange(new Vec2(2f, 5f)), 2f, 5f);
            Assert.InRange(Toolkit.RRange(-1f, -0.5f), -1f, -0.5f);
            Assert.InRange(Toolkit.RRange(360f), 0f, 360f);
            Assert.InRange(Toolkit.RRange(), 0f, 1f);
        }
        Assert.Equal(kinds.Length, seen.Count);
    }

    /// <summary>
    /// A single item has nothing to swap with, and zero or negative rounds do no work. An unchanged
    /// next draw shows that no random number was used either.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(0, -1)]
    [InlineData(-2, -1)]
    public void Shuffle_with_one_item_or_no_rounds_changes_nothing_and_draws_nothing(int deep, int itemsNumber)
    {
        Random.InitState(5);
        float expected = Random.Value;

        Random.InitState(5);
        int[] items = { 1, 2, 3, 4, 5 };
        Toolkit.ShuffleArray(items, deep, itemsNumber);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, items);
        Assert.Equal(expected, Random.Value);
    }

    [Fact]
    public void Shuffle_moves_only_the_first_entries_and_repeats_under_the_same_seed()
    {
        // Seeds anew and starts from a fresh table at each call, so two calls with one seed must
        // agree.
        float[] Shuffled(int seed)
        {
            Random.InitState(seed);
            float[] table = { 0, 1, 2, 3, 4, 5, 6, 7, 8, 9 };
            Toolkit.ShuffleArray(table, 3, 7);
            return table;
        }

        float[] first = Shuffled(42);
        Assert.Equal(Shuffled(42), first);
        // Of the ten entries only the first seven may move. Sorting those must give 0 to 6 again,
        // which shows that none was lost or doubled.
        Assert.Equal(new float[] { 7, 8, 9 }, first[7..]);
        Assert.Equal(new float[] { 0, 1, 2, 3, 4, 5, 6 }, first[..7].Order());
        // A shuffle can by chance end in the starting order; the fixed seed keeps this check
        // stable.
        Assert.NotEqual(new float[] { 0, 1, 2, 3, 4, 5, 6 }, first[..7]);
    }

    /// <summary>
    /// Lerp holds the ratio between 0 and 1, so 1.5 gives the end value 4, and it accepts a range
    /// that runs downwards. Clamp does not sort or reject reversed bounds: with 5 and 3, a value of
    /// 4 is below the first bound and becomes 5, while 6 passes that test but exceeds the second
    /// and becomes 3.
    /// </summary>
    [Theory]
    [InlineData("lerp", 1.5f, 2f, 4f, 4f)]
    [InlineData("lerp", -1f, 2f, 4f, 2f)]
    [InlineData("lerp", 0.25f, 2f, 4f, 2.5f)]
    [InlineData("lerp", 0.5f, 4f, 2f, 3f)]
    [InlineData("clamp", 6f, 5f, 3f, 3f)]
    [InlineData("clamp", 4f, 5f, 3f, 5f)]
    [InlineData("clamp", 4f, 3f, 5f, 4f)]
    [InlineData("clamp", 1f, 3f, 5f, 3f)]
    [InlineData("clamp", 9f, 3f, 5f, 5f)]
    public void Ranges(string op, float value, float min, float max, float expected)
    {
        var range = new Vec2(min, max);
        float actual = op == "lerp" ? Toolkit.Lerp(range, value) : Toolkit.Clamp(value, range);
        Assert.Equal(expected, actual);
    }
}
