using System.Globalization;
using System.Text;

namespace QuarryVillage.Game.State;

/// <summary>The comma-list format in which integer lists travel as tuning strings.</summary>
public static class ArrayHelpers
{
    public static string handleParseIntArrayToString(int[] array, string separator)
    {
        var sb = new StringBuilder();
        for (var i = 0; i < array.Length; i++)
        {
            if (i > 0) sb.Append(separator);
            sb.Append(array[i].ToString(CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>One element per piece, empty pieces included; a piece that is not a 32-bit integer reads 0.</summary>
    public static int[] handleParseStringToIntArray(string arrayString, char[] separator)
    {
        var pieces = arrayString.Split(separator);
        var result = new int[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
            if (int.TryParse(pieces[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) result[i] = value;
        return result;
    }
}
