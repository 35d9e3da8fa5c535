/*
 * Feeds a thousand pulses to a haptics recorder told to keep four, and checks after each one that
 * the record stays within that bound and ends with the newest pulse.
 */
using QuarryVillage.Engine.Platform;
using Xunit;

namespace QuarryVillage.Engine.Tests;

public class HapticsTests
{
    [Fact]
    public void The_record_keeps_the_latest_pulses_in_order_and_stays_bounded()
    {
        var record = new RecordingHaptics(keep: 4);
        var types = Enum.GetValues<HapticType>();
        for (var i = 0; i < 1000; i++)
        {
            record.Pulse(types[i % types.Length]);
            Assert.InRange(record.Pulses.Count, 1, 4);
            Assert.Equal(types[i % types.Length], record.Pulses[^1]);
        }
        // The survivors are the last pulses, oldest first.
        var n = record.Pulses.Count;
        // Uses the count actually kept: with four left, k = 0 maps to pulse 996 and k = 3 to pulse
        // 999.
        for (var k = 0; k < n; k++) Assert.Equal(types[(999 - (n - 1 - k)) % types.Length], record.Pulses[k]);
    }
}
