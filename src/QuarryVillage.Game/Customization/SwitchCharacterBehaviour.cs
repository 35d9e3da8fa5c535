using QuarryVillage.Engine.Animation;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.Names;
using QuarryVillage.Game.Player;

namespace QuarryVillage.Game.Customization;

// One miner model (male or female): its parts, and the relay of its hit animation's moments to the miner.
public sealed class SwitchCharacterBehaviour : Component, IClipMomentListener
{
    public PlayerBehaviour? player;
    public ClipPlayer? minerBack;
    public SceneObject? storageHolder;
    public ParticleEmitter? chargeFx;
    public List<SceneObject> weapons = [];
    public bool switchingAtCustomization;
    public Animator? anim;

    protected override void SetUp() => player = FindComponent<PlayerBehaviour>();

    /// <summary>The end of a swing (a moment of the hit animation).</summary>
    public void hittingEnd() => player?.hittingEnd();

    /// <summary>The hammer's impact (a moment of the hit animation).</summary>
    public void hammerHitGround() => player?.hammerHitGround();

    public void BindMoments(ClipMomentBindings moments)
    {
        moments.On(ClipMoments.HittingEnd, hittingEnd);
        moments.On(ClipMoments.HammerHitGround, hammerHitGround);
    }
}
