using System.Numerics;
using QuarryVillage.Engine.Effects;
using QuarryVillage.Engine.Scenes;

namespace QuarryVillage.Game.Village;

/// <summary>
/// The rocket volley's look: missiles with smoke trails fly in from the sky onto points down the rock column
/// and burst there when they land, all in the time the volley takes to strike.
/// </summary>
public sealed class RocketVolleyEffect : AbilityEffect
{
    public SceneObject[] rockets = [];
    public ParticleEmitter[] trails = [];
    public ParticleEmitter[] explosions = [];

    /// <summary>Where each rocket starts and lands, from this object's position along the world's axes (one per rocket).</summary>
    public Vector3[] launchPoints = [];
    public Vector3[] landingPoints = [];
    public float flightTime = 0.95f;

    private float flying = -1f;

    public override void play()
    {
        flying = 0f;
        for (var i = 0; i < rockets.Length; i++)
        {
            var r = rockets[i];
            r.SetActive(true);
            // Along the world's axes, not the miner's: the volley comes from the sky behind the column whichever way he faces.
            r.Position = Owner.Position + launchPoints[i];
            r.Rotation = alongFlight(landingPoints[i] - launchPoints[i]);
            if (i < trails.Length)
            {
                trails[i].Owner.Position = r.Position;
                trails[i].Play();
            }
        }
    }

    protected override void FrameUpdate()
    {
        if (flying < 0f) return;
        flying += Time.DeltaTime;
        // The volley leaves in a ripple: each rocket a little later than the one before, all landing by the end.
        for (var i = 0; i < rockets.Length; i++)
        {
            var r = rockets[i];
            if (!r.ActiveSelf) continue;
            var start = 0.25f * flightTime * i / MathF.Max(1, rockets.Length - 1);
            var k = Math.Clamp((flying - start) / (flightTime - start), 0f, 1f);
            r.Position = Owner.Position + Vector3.Lerp(launchPoints[i], landingPoints[i], k * k);
            // The smoke is left behind in the world: its emitter follows the rocket but stays shown when it lands.
            if (i < trails.Length) trails[i].Owner.Position = r.Position;
            if (k < 1f) continue;
            r.SetActive(false);
            if (i < trails.Length) trails[i].Stop();
            if (i < explosions.Length)
            {
                explosions[i].Owner.Position = Owner.Position + landingPoints[i];
                explosions[i].Play();
            }
        }
        if (flying >= flightTime) flying = -1f;
    }

    // The rocket's nose (its +Y) pointed along its flight.
    private static Quaternion alongFlight(Vector3 flight)
    {
        var d = Vector3.Normalize(flight);
        var axis = Vector3.Cross(Vector3.UnitY, d);
        var dot = Math.Clamp(Vector3.Dot(Vector3.UnitY, d), -1f, 1f);
        if (axis.LengthSquared() < 1e-8f) return dot > 0f ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI);
        return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.Acos(dot));
    }
}
