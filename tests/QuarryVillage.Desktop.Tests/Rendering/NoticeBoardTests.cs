/*
 * Checks how notices are broken into lines and how long they stay up. The board keeps reading the
 * list of reports it was given, and time is passed in with each call to Lines, so the tests need
 * no clock.
 */
using QuarryVillage.Desktop.Rendering;

namespace QuarryVillage.Desktop.Tests.Rendering;

public sealed class NoticeBoardTests
{
    // Ten pixels a character.
    private static float Measure(string s, float size) => s.Length * 10f;

    /// <summary>
    /// 100 pixels are 10 characters here: "cannot be" (9) fits, "The data folder" (15) does not. A
    /// word wider than the panel gets its own line and is not cut.
    /// </summary>
    [Theory]
    [InlineData("The data folder cannot be written", 100f, new[] { "The data", "folder", "cannot be", "written" })]
    [InlineData("short", 100f, new[] { "short" })]
    [InlineData("a verylongwordthatfitsnowhere b", 100f, new[] { "a", "verylongwordthatfitsnowhere", "b" })]
    public void Notices_wrap_at_spaces_to_the_panel_width(string text, float width, string[] expected)
    {
        var lines = new List<string>();
        NoticeBoard.Wrap(text, width, s => Measure(s, 16f), lines);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void A_notice_reported_during_play_shows_for_its_own_time_and_one_arriving_while_it_is_up_joins_it()
    {
        var reports = new List<string> { "start-up problem" };
        var board = new NoticeBoard(reports, 6f);

        Assert.Equal(["start-up", "problem"], board.Lines(0f, 100f, 16f, Measure));
        Assert.Empty(board.Lines(6.5f, 100f, 16f, Measure));

        reports.Add("saving failed");
        // The time runs from the call that first sees the report, so this one is due to end at 66.
        Assert.Equal(["saving", "failed"], board.Lines(60f, 100f, 16f, Measure));
        reports.Add("works again");
        Assert.Equal(["saving", "failed", "works", "again"], board.Lines(62f, 100f, 16f, Measure));
        // 67 is past the first notice's end, but the second arrived at 62 and lasts until 68.
        Assert.NotEmpty(board.Lines(67f, 100f, 16f, Measure));
        Assert.Empty(board.Lines(68.5f, 100f, 16f, Measure));
    }
}
