using System.Globalization;
using QuarryVillage.Engine.Platform;

namespace QuarryVillage.Game.State;

/// <summary>
/// One remote tuning key: its name, the kind it is read as and the default at the read. A key whose default
/// depends on the scene (the scene's lists, a village's multiplier) is given that default by the reader.
/// </summary>
public sealed class TuningKey
{
    private TuningKey(string name, TuningKind kind, double number, string? note, bool isPrefix,
        double least = double.NegativeInfinity, double most = double.PositiveInfinity)
    {
        Name = name;
        Kind = kind;
        Number = number;
        DefaultNote = note;
        IsPrefix = isPrefix;
        Least = least;
        Most = most;
    }

    /// <summary>The least value that plays; a tuned value below it reads as it.</summary>
    public double Least { get; }

    /// <summary>The most that plays; a tuned value above it reads as it.</summary>
    public double Most { get; }

    public bool HasRange => !double.IsNegativeInfinity(Least) || !double.IsPositiveInfinity(Most);

    /// <summary>This key with the range of values that play: a tuned value outside reads as the nearest end.</summary>
    public TuningKey Within(double least, double most)
    {
        if (Kind is not (TuningKind.Int or TuningKind.Float) || IsPrefix || !(least <= Number && Number <= most))
            throw new InvalidOperationException($"Tuning key \"{Name}\" cannot have the range {least} to {most}.");
        return new TuningKey(Name, Kind, Number, DefaultNote, IsPrefix, least, most);
    }

    /// <summary>What the game plays with for a tuned <paramref name="value"/>: held to the range; no number is the default.</summary>
    public double held(double value) => !HasRange ? value : double.IsNaN(value) ? Number : Math.Clamp(value, Least, Most);

    public string Name { get; }
    public TuningKind Kind { get; }

    /// <summary>The default of an integer or float key.</summary>
    public double Number { get; }

    /// <summary>For a default the reader supplies: what it is.</summary>
    public string? DefaultNote { get; }

    /// <summary>A family of keys: the name followed by a decimal index (the village's).</summary>
    public bool IsPrefix { get; }

    public static TuningKey Int(string name, int defaultValue) => new(name, TuningKind.Int, defaultValue, null, false);
    public static TuningKey Float(string name, float defaultValue) => new(name, TuningKind.Float, defaultValue, null, false);
    public static TuningKey List(string name, string defaultNote) => new(name, TuningKind.List, 0, defaultNote, false);
    public static TuningKey FloatFamily(string prefix, string defaultNote) => new(prefix, TuningKind.Float, 0, defaultNote, true);

    /// <summary>Whether a key as written in a tuning file is this one (or one of this family).</summary>
    public bool Matches(string key)
    {
        if (!IsPrefix) return string.Equals(key, Name, StringComparison.Ordinal);
        if (key.Length <= Name.Length || !key.StartsWith(Name, StringComparison.Ordinal)) return false;
        foreach (var c in key.AsSpan(Name.Length)) if (c is < '0' or > '9') return false;
        return true;
    }

    /// <summary>The entry of <paramref name="table"/> a key written in a tuning file names: an exact name before a family.</summary>
    public static TuningKey? find(IReadOnlyList<TuningKey> table, string key)
    {
        TuningKey? family = null;
        foreach (var entry in table)
        {
            if (!entry.Matches(key)) continue;
            if (!entry.IsPrefix) return entry;
            family = entry;
        }
        return family;
    }

    public int readInt(IRemoteConfig remote)
    {
        expect(TuningKind.Int, false);
        return (int)held(remote.GetInt(Name, (int)Number));
    }

    public float readFloat(IRemoteConfig remote)
    {
        expect(TuningKind.Float, false);
        return (float)held(remote.GetFloat(Name, (float)Number));
    }

    /// <summary>"key tuned -> read" when the tuned value is outside the range, for the launch report; else null.</summary>
    public string? unusable(IRemoteConfig remote)
    {
        if (!HasRange) return null;
        if (Kind == TuningKind.Int)
        {
            var tunedInt = remote.GetInt(Name, (int)Number);
            var readAsInt = readInt(remote);
            return tunedInt == readAsInt ? null : describe(tunedInt.ToString(CultureInfo.InvariantCulture), readAsInt.ToString(CultureInfo.InvariantCulture));
        }
        var tuned = remote.GetFloat(Name, (float)Number);
        var read = readFloat(remote);
        return tuned.Equals(read) ? null : describe(tuned.ToString(CultureInfo.InvariantCulture), read.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The key of this family for <paramref name="index"/>, with the reader's default.</summary>
    public float readFloat(IRemoteConfig remote, int index, float defaultValue)
    {
        expect(TuningKind.Float, true);
        return remote.GetFloat(Name + index.ToString(CultureInfo.InvariantCulture), defaultValue);
    }

    /// <summary>A list travels as comma text; the default is the reader's list in the same format.</summary>
    public int[] readList(IRemoteConfig remote, int[] defaultList, char[] separators)
    {
        expect(TuningKind.List, false);
        var text = remote.GetString(Name, ArrayHelpers.handleParseIntArrayToString(defaultList, ","));
        return ArrayHelpers.handleParseStringToIntArray(text, separators);
    }

    private string describe(string tuned, string read) => Name + " " + tuned + " -> " + read;

    // A read of the wrong kind is a fault in the game's code, never in the tuning: fail where it is written.
    private void expect(TuningKind kind, bool family)
    {
        if (Kind != kind || IsPrefix != family)
            throw new InvalidOperationException($"Tuning key \"{Name}\" is a {(IsPrefix ? "family of " : "")}{Kind} key.");
    }

    public override string ToString() => IsPrefix ? Name + "<n>" : Name;
}
