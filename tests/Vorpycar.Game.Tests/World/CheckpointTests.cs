/*
 * Checks that checkpoints appear one at a time: taking one hides it, plays the shared sound and
 * shows the next. Chain builds the linked row, and the tests then either move a crate into it or
 * switch off the parent of the whole row.
 */
using System.Numerics;
using Vorpycar.Engine.Audio;
using Vorpycar.Engine.Objects;
using Vorpycar.Engine.Physics;
using Vorpycar.Game.Tests.CarTransport;
using Vorpycar.Game.World;

namespace Vorpycar.Game.Tests.World;

public class CheckpointTests
{
    private static (SceneObject[] Chain, SoundSource Sound) Chain(MissionWorld w, int count)
    {
        var sound = w.Host.CreateObject("Checkpoint Sound").AddComponent<SoundSource>(s =>
        {
            s.Clip = "Coin";
            s.PlayOnEnable = false;
        });
        var chain = new SceneObject[count];
        // Built from last to first because each Activate needs its successor to exist already.
        // With three, number 2 gets null, 1 gets 2 and 0 gets 1, and only number 0 starts active.
        for (int i = count - 1; i >= 0; i--)
        {
            var cp = RoadTriggerTests.TriggerAt(w.Host, $"Checkpoint {i}", new Vector3(200f, 0.5f, i * 30f));
            cp.SetActive(i == 0);
            cp.AddComponent<checkpoint>(c => c.CheckPointSound = sound);
            var next = i + 1 < count ? chain[i + 1] : null;
            cp.AddComponent<Activate>(a => a.nextCheckPoint = next);
            chain[i] = cp;
        }

        w.Host.Step();
        return (chain, sound);
    }

    [Fact]
    public void Checkpoints_ComeOneAfterAnother_AndAnyColliderTakesThem()
    {
        var w = new MissionWorld().LoadAndPlay();
        var (chain, sound) = Chain(w, 3);
        // Untagged on purpose: a checkpoint does not ask for the player's tag.
        var crate = RoadTriggerTests.Probe(w.Host, "Untagged", new Vector3(200f, 0.5f, -20f));

        crate.Transform.Position = chain[0].Transform.Position;
        w.Host.Step(2);
        Assert.False(chain[0].ActiveSelf);
        Assert.True(chain[1].ActiveSelf);
        Assert.False(chain[2].ActiveSelf);
        Assert.Equal(1, sound.PlayCount);

        crate.Transform.Position = chain[1].Transform.Position;
        w.Host.Step(2);
        Assert.True(chain[2].ActiveSelf);
        Assert.Equal(2, sound.PlayCount);
    }

    [Fact]
    public void HidingTheWholeLevel_DoesNotBringTheNextCheckpointOut()
    {
        var w = new MissionWorld().LoadAndPlay();
        var level = w.Host.CreateObject("Level");
        var (chain, _) = Chain(w, 2);
        foreach (var cp in chain)
        {
            cp.Transform.SetParent(level.Transform);
        }

        level.SetActive(false);
        level.SetActive(true);

        // Hiding the parent also disables the first checkpoint, though nobody took it. That must
        // not count as taking it, or the second would now be active too.
        Assert.True(chain[0].ActiveSelf);
        Assert.False(chain[1].ActiveSelf);
    }
}
