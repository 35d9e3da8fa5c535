/*
 * Plays one scripted run several times and compares hashes of the scene, to show that equal seeds
 * and equal input give equal states. Play builds a walker, a joystick and a rock template, steps
 * through eight rounds of input and records a hash after each frame. The components draw random
 * numbers in frame updates, physics steps and a waiting sequence, so a change of order in any of
 * these can show up in the hashes. The test compares two runs of one seed frame by frame, then one
 * run of another seed.
 */
using System.Numerics;
using QuarryVillage.Engine.Input;
using QuarryVillage.Engine.Scenes;
using QuarryVillage.Engine.Tests.Support;
using QuarryVillage.Engine.Timing;

namespace QuarryVillage.Engine.Tests;

public class DeterminismTests
{
    /// <summary>Walks by the stick, drifts in physics steps and drops copies of a template at random intervals.</summary>
    private sealed class Walker : Component
    {
        public SceneObject? Template;
        public Joystick? Stick;
        public List<SceneObject> Dropped = [];

        protected internal override void Start() => StartSequence(Drop());

        protected internal override void FrameUpdate()
        {
            var d = Stick!.Direction;
            Owner.LocalPosition += new Vector3(d.X, 0, d.Y) * 4f * Time.DeltaTime;
            Owner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, d.X * Time.DeltaTime);
        }

        protected internal override void PhysicsStep() => Owner.LocalPosition += new Vector3(0, Random.Range(-0.01f, 0.01f), 0);

        private IEnumerator<Wait> Drop()
        {
            while (true)
            {
                yield return Wait.Seconds(Random.Range(0.1f, 0.6f));
                var copy = Copy(Template!);
                copy.Position = Owner.Position + new Vector3(Random.Range(-2f, 2f), 0, Random.Range(-2f, 2f));
                Dropped.Add(copy);
                // Keeps at most five rocks in the list. The oldest is destroyed after a random
                // delay, so it can stay in the scene for up to half a second after leaving the
                // list.
                if (Dropped.Count > 5)
                {
                    Destroy(Dropped[0], Random.Range(0f, 0.5f));
                    Dropped.RemoveAt(0);
                }
            }
        }
    }

    private sealed class Spinner : Component
    {
        protected internal override void FrameUpdate() => Owner.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitY, Random.Range(0f, 3f) * Time.DeltaTime);
    }

    /// <summary>The state's hash after every frame, and last the end state mixed with the next random number.</summary>
    private static List<ulong> Play(ulong seed)
    {
        var t = new TestHost(s =>
        {
            // Made with new and not through the scene, as it only serves as the pattern for the
            // copies.
            var template = new SceneObject("rock");
            template.AddComponent<Spinner>();
            template.CreateChild("chip").LocalPosition = new Vector3(0, 0.5f, 0);
            var walker = s.CreateObject("walker").AddComponent<Walker>();
            walker.Template = template;
            walker.Stick = s.CreateObject("stick").AddComponent<Joystick>();
        }, seed);
        var frame = 0;
        var hashes = new List<ulong>();
        // Hashing after every frame lets a failure name the first frame that differs, not just the
        // end. Eight rounds of 55 frames give 440 hashes, and the mixed one comes last.
        void Step() { t.Step(1, Dt(frame++)); hashes.Add(StateHash.Of(t.Scene)); }
        for (var second = 0; second < 8; second++)
        {
            // Drag right, hold W, then ride a scripted stick; frame times vary like a real window's.
            t.Pointer(true, new Vector2(300, 800));
            for (var i = 0; i < 20; i++) Step();
            // Moves 40 pixels right and 10 up from the press, and 3 further right each round, so
            // the rounds are not all alike.
            t.Pointer(true, new Vector2(340 + second * 3, 790));
            for (var i = 0; i < 15; i++) Step();
            t.With(s => { s.SetPointer(false, Vector2.Zero); s.SetKey(Key.W, true); });
            for (var i = 0; i < 10; i++) Step();
            t.With(s => { s.SetKey(Key.W, false); s.SetScriptedStick(new Vector2(-0.5f, 0.3f)); });
            for (var i = 0; i < 10; i++) Step();
            // Takes the scripted stick away, so that the drag at the start of the next round
            // steers again.
            t.With(s => s.SetScriptedStick(null));
        }
        // The run must really have walked and dropped rocks for the hash to mean anything.
        Assert.InRange(t.Scene.FindComponents<Spinner>().Count, 4, 6);
        Assert.NotEqual(Vector3.Zero, t.Scene.FindByName("walker")!.Position);
        // Mixing in the next random number catches runs that end in the same scene but drew a
        // different amount of random numbers on the way.
        hashes.Add(StateHash.Mix(StateHash.Of(t.Scene), t.Host.Random.NextUInt()));
        return hashes;
    }

    /// <summary>
    /// Frames 3, 10, 17 and so on last twice as long as the rest, which brings a round of 55 frames
    /// to about a second.
    /// </summary>
    private static float Dt(int frame) => frame % 7 == 3 ? 1f / 30f : 1f / 60f;

    [Fact]
    public void The_same_scripted_run_twice_ends_in_the_same_state()
    {
        var first = Play(42);
        var second = Play(42);
        // Gives the index of the first unequal hash, or -1 if there is none. Index 0 is the state
        // after frame 1, hence the + 1 in the message, and the last index is the mixed hash.
        var differs = Enumerable.Range(0, first.Count).FirstOrDefault(f => first[f] != second[f], -1);
        Assert.True(differs < 0, differs == first.Count - 1 ? "the runs differ only in the random source at the end" : $"the runs differ first after frame {differs + 1}");
        Assert.Equal(first, second);
        // Another seed has to end differently; a hash that ignored the state would pass the
        // comparison above but not this one.
        Assert.NotEqual(first[^1], Play(43)[^1]);
    }
}
