using QuarryVillage.Engine.Physics;
using QuarryVillage.Engine.Platform;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Timing;
using QuarryVillage.Game.Village;

namespace QuarryVillage.Game.Player;

// The multiplier boxes and the clone miners they open.
// Not built yet: the frame loop already calls these in their fixed order.
public sealed partial class PlayerBehaviour
{
    public void handleClonHolderPosition() { }

    public void closeAllClones() { }

    public void checkMultiplierBox() { }

    public int getActiveClonCount() => 0;

    public void openCloneCharacter(int multiplier) { _ = multiplier; }

    public void playHitAnimForClone() { }

    public void setAnimSpeedForClone(float speed) { _ = speed; }

    public bool checkMultiplierButtonIsActive() => false;

    public IEnumerator<Wait> closeMultiplerButtonWithDelay(float delay) { _ = delay; yield break; }
}
