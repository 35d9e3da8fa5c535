using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.UI;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.UI;

// Two pieces of feedback the display draws from the miner's state: the gauge of a charging blow, which fills
// and turns gold once the blow will be powered, and the white-out of the portal on the way to the next village.
public sealed class FeelOverlays : Component
{
    public PlayerBehaviour? player;
    public SceneObject? gauge;
    public ImageWidget? gaugeFill;
    public UiRect? portalFlash;

    protected override void AfterFrame()
    {
        if (player is null) return;
        var charge = player.ChargeProgress;
        var charging = charge > 0f;
        if (gauge is not null && gauge.ActiveSelf != charging) gauge.SetActive(charging);
        if (gaugeFill is not null && charging)
        {
            gaugeFill.FillAmount = charge;
            gaugeFill.Color = charge >= 1f ? Tables.Palette.Gold : new Engine.Rendering.Color(1f, 1f, 1f, 0.9f);
        }
        // A player who turned flashes off goes through the portal without the white-out.
        if (portalFlash is not null) portalFlash.Alpha = State.GameSettings.flashes(Services.Preferences) ? player.PortalProgress * player.PortalProgress : 0f;
    }
}
