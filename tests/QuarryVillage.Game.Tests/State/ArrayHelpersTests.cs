/*
 * Checks the conversion between int arrays and separated text in both directions. Parsing gives
 * one element per piece and puts 0 where a piece is not a plain int, so later elements keep their
 * positions; writing joins the decimal elements with the separator. The last two tests use both
 * directions together, first as a round trip, then under an altered culture.
 */
using System.Globalization;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Tests.State;

public class ArrayHelpersTests
{
    private static readonly char[] comma = [','];

    /// <summary>
    /// Empty text is one empty piece, so it gives [0] and not an empty array. 2147483648 is one
    /// past int.MaxValue and gives 0 instead of wrapping to a negative number.
    /// </summary>
    [Theory]
    [InlineData("10,20,30", new[] { 10, 20, 30 })]
    [InlineData("10,x,30", new[] { 10, 0, 30 })]
    [InlineData("", new[] { 0 })]
    [InlineData("1,2,", new[] { 1, 2, 0 })]
    [InlineData(",", new[] { 0, 0 })]
    [InlineData("5,,7", new[] { 5, 0, 7 })]
    [InlineData(" 5 ", new[] { 5 })]
    [InlineData("\t8\n, 9", new[] { 8, 9 })]
    [InlineData("-3", new[] { -3 })]
    [InlineData("+4", new[] { 4 })]
    [InlineData("2147483647,-2147483648", new[] { int.MaxValue, int.MinValue })]
    [InlineData("99999999999", new[] { 0 })]
    [InlineData("2147483648", new[] { 0 })]
    [InlineData("1.5,1e3,0x10,1 000,1_0", new[] { 0, 0, 0, 0, 0 })]
    [InlineData("007", new[] { 7 })]
    public void Parses_one_element_per_piece(string text, int[] expected) =>
        Assert.Equal(expected, ArrayHelpers.handleParseStringToIntArray(text, comma));

    [Fact]
    public void Splits_at_any_of_the_separators() =>
        Assert.Equal([1, 2, 3], ArrayHelpers.handleParseStringToIntArray("1;2,3", [',', ';']));

    [Theory]
    [InlineData(new[] { 10, 20, 30 }, ",", "10,20,30")]
    [InlineData(new int[0], ",", "")]
    [InlineData(new[] { 7 }, ",", "7")]
    [InlineData(new[] { -5, 0, int.MinValue }, ",", "-5,0,-2147483648")]
    [InlineData(new[] { 1, 2 }, ", ", "1, 2")]
    public void Writes_decimal_elements_joined_by_the_separator(int[] array, string separator, string expected) =>
        Assert.Equal(expected, ArrayHelpers.handleParseIntArrayToString(array, separator));

    [Fact]
    public void A_list_survives_the_round_trip()
    {
        // An empty array has no place here: it is written as "" and that parses back to [0].
        int[] list = [0, 10, -20, 3000, int.MaxValue];
        Assert.Equal(list, ArrayHelpers.handleParseStringToIntArray(ArrayHelpers.handleParseIntArrayToString(list, ","), comma));
    }

    [Fact]
    public void The_format_does_not_follow_the_machine_culture()
    {
        var odd = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // If the conversions followed the current culture, -4 would be written as "~4" and "~4"
        // would parse to -4 instead of 0.
        odd.NumberFormat.NegativeSign = "~";
        odd.NumberFormat.PositiveSign = "#";
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = odd;
        try
        {
            Assert.Equal("-4,5", ArrayHelpers.handleParseIntArrayToString([-4, 5], ","));
            Assert.Equal([-4, 0], ArrayHelpers.handleParseStringToIntArray("-4,~4", comma));
        }
        finally
        {
            // Restored even when an assert throws, so the altered signs don't leak into whatever
            // runs next in this context.
            CultureInfo.CurrentCulture = saved;
        }
    }
}
