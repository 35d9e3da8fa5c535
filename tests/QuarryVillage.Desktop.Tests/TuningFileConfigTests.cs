/*
 * Pins down how tuning values are layered from JSON, converted when read, and reported when they
 * cannot be used. A test adds layers to a TuningFileConfig, later ones lying over earlier ones,
 * then reads keys with a default and counts the lines in the log. Faults found while loading share
 * one line per file. A value of the wrong kind is named when it is first read, or sooner if
 * CheckKinds goes through the key table. One test walks that whole table, so a key added to it is
 * covered without new test code.
 */
using QuarryVillage.Desktop.Services;
using QuarryVillage.Game.State;

namespace QuarryVillage.Desktop.Tests;

public sealed class TuningFileConfigTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly StringWriter errors = new();
    private readonly TuningFileConfig tuning;

    public TuningFileConfigTests() => tuning = new TuningFileConfig(new ProblemLog(errors));

    private string[] Reports => errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void Later_layers_override_keys_and_the_rest_fall_through()
    {
        tuning.AddJson("shipped", """{ "bagSize": 1.5, "stoneSellPrice": 1, "carryCapacity": "10,20,30" }""");
        tuning.AddFile(folder.Write("user.json", """{ "stoneSellPrice": 3, "boostPrice": 70 }"""), optional: true);
        // An optional file that does not exist is skipped without a report, unlike the named one
        // in A_named_file_that_is_missing_is_reported.
        tuning.AddFile(folder.File("absent.json"), optional: true);
        tuning.AddFile(folder.Write("cli.json", """{ "boostPrice": 90, "priceListForWeapon": [5, -10, 15], "waveIsActive": false, "bagSize": 2 }"""), optional: false);

        // The top layer wins: 2 from cli.json hides the shipped 1.5. stoneSellPrice is not in
        // cli.json, so user.json supplies its 3, and carryCapacity falls through to the shipped
        // text.
        Assert.Equal(2f, tuning.GetFloat("bagSize", 1f));
        Assert.Equal(3, tuning.GetInt("stoneSellPrice", 1));
        Assert.Equal(90, tuning.GetInt("boostPrice", 50));
        Assert.Equal("10,20,30", tuning.GetString("carryCapacity", "1"));
        // A JSON array of integers reads as comma-joined text, and false below reads as the
        // integer 0, not as the default 1.
        Assert.Equal("5,-10,15", tuning.GetString("priceListForWeapon", ""));
        Assert.Equal(0, tuning.GetInt("waveIsActive", 1));
        Assert.Equal(40, tuning.GetInt("rockCountToCreate", 40));
        Assert.Equal(0.005f, tuning.GetFloat("moneyRockFrequancy", 0.005f));
        Assert.Equal("x", tuning.GetString("missing", "x"));
        Assert.Empty(Reports);
    }

    [Theory]
    [InlineData("""{ "bagSize": 2, """, "not valid JSON")]
    [InlineData("""[1, 2]""", "one JSON object")]
    [InlineData("", "not valid JSON")]
    public void A_malformed_file_is_reported_once_and_its_keys_use_defaults(string content, string expected)
    {
        tuning.AddJson("good", """{ "boostPrice": 60 }""");
        tuning.AddFile(folder.Write("bad.json", content), optional: false);

        Assert.Equal(60, tuning.GetInt("boostPrice", 50));
        // The cut-off file names bagSize 2 before it breaks, yet the default comes back: nothing
        // of a malformed file is used, while the good layer under it still answers.
        Assert.Equal(1f, tuning.GetFloat("bagSize", 1f));
        var report = Assert.Single(Reports);
        Assert.Contains(folder.File("bad.json"), report);
        Assert.Contains(expected, report);
    }

    [Fact]
    public void Half_a_surrogate_pair_in_a_key_or_a_value_is_reported_and_the_rest_of_the_file_is_read()
    {
        // The escapes are valid JSON syntax, but half a pair cannot become a string. Only the
        // entry concerned is dropped, so stoneSellPrice, which comes after both, still loads.
        tuning.AddFile(folder.Write("odd.json", """{ "carryCapacity": "\ud800", "\udc00boostPrice": 5, "stoneSellPrice": 3 }"""), optional: false);

        Assert.Equal("1", tuning.GetString("carryCapacity", "1"));
        Assert.Equal(3, tuning.GetInt("stoneSellPrice", 1));
        var report = Assert.Single(Reports);
        Assert.Contains("\"carryCapacity\" is not valid text", report);
        Assert.Contains("a key that is not valid text", report);
    }

    [Fact]
    public void A_named_file_that_is_missing_is_reported()
    {
        tuning.AddFile(folder.File("nope.json"), optional: false);
        Assert.Contains("nope.json cannot be read", Assert.Single(Reports));
    }

    [Fact]
    public void Junk_in_lists_and_odd_values_are_reported_in_one_line_per_file()
    {
        tuning.AddJson("shipped", """{ "carryCapacity": "1,2", "priceListForWeapon": "1,2" }""");
        // One bad entry rejects its whole list: "10,x,30" is not cut down to 10 and 30, and the
        // shipped "1,2" shows through instead.
        tuning.AddFile(folder.Write("t.json", """{ "carryCapacity": "10,x,30", "priceListForWeapon": [1, "y"], "showBanner": null, "buildingStyle": {}, "boostPrice": 80 }"""), optional: false);

        var report = Assert.Single(Reports);
        foreach (var key in (string[])["carryCapacity", "priceListForWeapon", "showBanner", "buildingStyle"]) Assert.Contains($"\"{key}\"", report);
        Assert.Contains("'x'", report);
        Assert.DoesNotContain("boostPrice", report);
        // The bad keys fall back to what lay under them.
        Assert.Equal("1,2", tuning.GetString("carryCapacity", ""));
        Assert.Equal("1,2", tuning.GetString("priceListForWeapon", ""));
        Assert.Equal(0, tuning.GetInt("showBanner", 0));
        Assert.Equal(80, tuning.GetInt("boostPrice", 50));
    }

    [Fact]
    public void A_value_of_the_wrong_kind_reads_the_default_and_is_reported_once_per_key()
    {
        tuning.AddFile(folder.Write("t.json", """{ "bagSize": "big", "stoneSellPrice": 1.5, "waveFrequancy": "soon", "rockCountToCreate": 3.0, "buildingRequiredStone": 100, "boostMultiplier": 2.5 }"""), optional: false);

        Assert.Equal(1f, tuning.GetFloat("bagSize", 1f));
        Assert.Equal(1f, tuning.GetFloat("bagSize", 1f));
        // Reports are counted per key, not per read or per kind asked for: these three reads of
        // bagSize give one line between them.
        Assert.Equal(7, tuning.GetInt("bagSize", 7));
        Assert.Equal(1, tuning.GetInt("stoneSellPrice", 1));
        Assert.Equal("d", tuning.GetString("boostMultiplier", "d"));
        // Whole numbers cross between the kinds; a one-entry list may be a bare integer.
        Assert.Equal(3, tuning.GetInt("rockCountToCreate", 40));
        Assert.Equal("100", tuning.GetString("buildingRequiredStone", ""));

        // Lines follow the order of the first bad reads. waveFrequancy holds text as well, but
        // nothing reads it here, so it adds no line.
        var reports = Reports;
        Assert.Equal(3, reports.Length);
        Assert.Contains("\"bagSize\" holds a string", reports[0]);
        Assert.Contains("t.json", reports[0]);
        Assert.Contains("\"stoneSellPrice\"", reports[1]);
        Assert.Contains("\"boostMultiplier\"", reports[2]);
    }

    // A value of each kind, as a tuning file writes it.
    private static string Json(TuningKind kind) => kind switch
    {
        TuningKind.Int => "7",
        TuningKind.Float => "2.5",
        _ => "\"3,4\"",
    };

    /// <summary>
    /// A prefix key stands for names that end in a number; the 2 added here is the same 2 that the
    /// test passes to readFloat.
    /// </summary>
    private static string FileKey(TuningKey key) => key.IsPrefix ? key.Name + "2" : key.Name;

    [Fact]
    public void Every_key_of_the_table_loads_silently_with_its_kind_and_is_named_with_another()
    {
        foreach (var key in TuningKeys.All)
        {
            // A fresh log and config for each key, so a line can only come from the key being
            // tried.
            var right = new StringWriter();
            var good = new TuningFileConfig(new ProblemLog(right));
            good.AddJson("t.json", $"{{ \"{FileKey(key)}\": {Json(key.Kind)} }}");
            good.CheckKinds(TuningKeys.All);
            Assert.True(right.ToString().Length == 0, $"{key}: {right}");
            switch (key.Kind)
            {
                case TuningKind.Int: Assert.Equal(7, key.readInt(good)); break;
                // The guarded case has to stand before the plain Float case, since a prefix key
                // needs the index to build its name.
                case TuningKind.Float when key.IsPrefix: Assert.Equal(2.5f, key.readFloat(good, 2, 0f)); break;
                case TuningKind.Float: Assert.Equal(2.5f, key.readFloat(good)); break;
                default: Assert.Equal([3, 4], key.readList(good, [], [','])); break;
            }

            // Picks a kind that cannot be converted: list text for a Float key, 2.5 for an Int or
            // List key. An integer would not do, because whole numbers are accepted by the other
            // kinds.
            var wrong = key.Kind == TuningKind.Float ? TuningKind.List : key.Kind == TuningKind.Int ? TuningKind.Float : TuningKind.Float;
            var reports = new StringWriter();
            var bad = new TuningFileConfig(new ProblemLog(reports));
            bad.AddJson("t.json", $"{{ \"{FileKey(key)}\": {Json(wrong)} }}");
            // No value is read after this, so the line counted below comes from the check alone.
            bad.CheckKinds(TuningKeys.All);
            var line = Assert.Single(reports.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"\"{FileKey(key)}\"", line);
            Assert.Contains("t.json", line);
        }
    }

    [Fact]
    public void A_value_named_at_the_check_is_not_named_again_when_read_and_keys_outside_the_table_pass()
    {
        // boostPrice 2.0 is whole and passes as an integer. desktopAdsSeconds is not in the table,
        // so the check leaves its text alone.
        tuning.AddJson("t.json", """{ "bagSize": "big", "boostPrice": 2.0, "desktopAdsSeconds": "x", "rockCountToCreate": 1.5 }""");
        tuning.CheckKinds(TuningKeys.All);

        Assert.Equal(1f, TuningKeys.bagSize.readFloat(tuning));
        Assert.Equal(2, TuningKeys.boostPrice.readInt(tuning));
        Assert.Equal(40, TuningKeys.rockCountToCreate.readInt(tuning));
        // Both lines were written by the check; the reads above returned the defaults 1 and 40
        // without adding to them.
        var reports = Reports;
        Assert.Equal(2, reports.Length);
        Assert.Contains("\"bagSize\" holds a string but is read as a number", reports[0]);
        Assert.Contains("\"rockCountToCreate\" holds a number with a fraction but is read as an integer", reports[1]);
    }
}
