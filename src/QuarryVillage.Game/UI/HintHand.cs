using System.Numerics;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;

namespace QuarryVillage.Game.UI;

// Acts out a tutorial hint with the hand and the ring under its fingertip, from the moment the hint shows.
public sealed class HintHand : Component
{
    public HintMotion motion;
    public UiRect? hand, ring;

    /// <summary>Canvas units the swipe travels either way, and the point's bob.</summary>
    public float reach = 260f;

    private Vector2 handRest, ringRest;
    private float t;

    protected override void SetUp()
    {
        if (hand is not null) handRest = hand.Offset;
        if (ring is not null) ringRest = ring.Offset;
    }

    protected override void Enabled()
    {
        t = 0f;
        apply();
    }

    protected override void FrameUpdate()
    {
        t += Time.UnscaledDeltaTime;
        apply();
    }

    private void apply()
    {
        if (hand is null) return;
        var shift = Vector2.Zero;
        var press = 0f;
        var ringScale = 0f;
        var ringAlpha = 0f;
        switch (motion)
        {
            case HintMotion.Swipe:
                shift.X = reach * MathF.Sin(MathF.Tau * t / 1.6f);
                press = 0.5f;
                break;
            case HintMotion.Tap:
            {
                var k = t % 1f;
                press = k < 0.15f ? MathF.Sin(MathF.PI * k / 0.15f) : 0f;
                // The ripple spreads from the moment of the tap.
                ringScale = k < 0.6f ? 0.4f + k * 1.4f : 0f;
                ringAlpha = k < 0.6f ? 1f - k / 0.6f : 0f;
                break;
            }
            case HintMotion.Hold:
            {
                var k = t % 2.4f;
                press = k < 0.2f ? k / 0.2f : k < 1.8f ? 1f : k < 2f ? (2f - k) / 0.2f : 0f;
                // The ring grows while the finger stays down, like the charge.
                ringScale = k < 1.8f ? 0.3f + 0.9f * MathF.Min(1f, k / 1.6f) : 0f;
                ringAlpha = k < 1.8f ? 0.9f : 0f;
                break;
            }
            case HintMotion.Point:
                shift.Y = -0.25f * reach * MathF.Abs(MathF.Sin(MathF.PI * t / 0.8f));
                break;
        }
        hand.Offset = handRest + shift + new Vector2(0f, 24f * press);
        hand.Scale = 1f - 0.15f * press;
        if (ring is null) return;
        ring.Offset = ringRest + new Vector2(shift.X, 0f);
        ring.Scale = ringScale;
        ring.Alpha = ringAlpha;
    }
}
