using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Game.State;

namespace QuarryVillage.Game.Village;

/// <summary>The lightning's look: bolts that flicker down onto the rocks for a moment, a flash and sparks.</summary>
public sealed class LightningEffect : AbilityEffect
{
    public SceneObject[] bolts = [];
    public ParticleEmitter[] bursts = [];

    /// <summary>The white burst over the rocks, left out when the player turned flashes off.</summary>
    public ParticleEmitter? flash;

    /// <summary>How long the bolts show, and how fast they flicker while they do.</summary>
    public float boltTime = 0.4f;
    public float flickerRate = 18f;

    private float shownFor = -1f;
    private bool steady;

    public override void play()
    {
        shownFor = 0f;
        // Without flashes the bolts hold still instead of flickering, and the white burst stays out.
        steady = !GameSettings.flashes(Services.Preferences);
        foreach (var b in bolts) b.SetActive(true);
        foreach (var e in bursts)
            if (!(steady && e == flash)) e.Play();
    }

    protected override void FrameUpdate()
    {
        if (shownFor < 0f) return;
        shownFor += Time.DeltaTime;
        var over = shownFor >= boltTime;
        for (var i = 0; i < bolts.Length; i++)
        {
            // Each bolt flickers on its own beat; the first holds longest.
            var phase = (int)(shownFor * flickerRate) + i;
            bolts[i].SetActive(!over && (steady || (i == 0 ? phase % 4 != 3 : phase % 2 == 0)));
        }
        if (over) shownFor = -1f;
    }
}
