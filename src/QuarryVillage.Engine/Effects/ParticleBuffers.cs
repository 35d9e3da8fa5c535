namespace QuarryVillage.Engine.Effects;

/// <summary>
/// The particle lists of one scene's emitters: an emitter holds one only while it has particles, so the rocks'
/// many emitters share a few lists and a burst allocates nothing once the scene has played a while.
/// </summary>
internal sealed class ParticleBuffers
{
    private readonly Stack<List<ParticleEmitter.Particle>> free = new();

    public List<ParticleEmitter.Particle> Rent() => free.TryPop(out var list) ? list : new List<ParticleEmitter.Particle>(16);

    public void Return(List<ParticleEmitter.Particle> list)
    {
        list.Clear();
        free.Push(list);
    }
}
