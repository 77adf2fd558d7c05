using System.Numerics;
using ImpactDash.Platform;
using ImpactDash.Platform.Physics;
using ImpactDash.Tests.Support;
using static ImpactDash.Tests.Platform.Physics.PhysicsRig;

namespace ImpactDash.Tests.Platform.Physics;

/// <summary>The library's pair table at the game's size: the speed is kept, and no contact is lost for it.</summary>
public sealed class PairTableTests
{
    /// <summary>Thirty boxes dropped in a heap on a floor: a few hundred pairs come and go.</summary>
    private static (Vector3[] Poses, int TableSize) Heap(PhysicsTuning tuning)
    {
        using var engine = new Engine(new EngineOptions { Clock = TimeProvider.System, PhysicsTuning = tuning, Seed = 3 });
        Box(engine, "floor", new Vector3(0, -0.5f, 0), new Vector3(100, 1, 100));
        var boxes = Enumerable.Range(0, 30)
            .Select(i => Box(engine, $"b{i}", new Vector3(i % 3 * 0.6f, 1f + i * 0.7f, i % 5 * 0.3f), body: new Rigidbody { Mass = 2 }))
            .ToArray();
        engine.Frames(300, Step);
        return (boxes.Select(b => b.Transform.Position).ToArray(), engine.Physics.PairTableSize);
    }

    [Fact]
    public void ANewWorldHasTheGamesTableSize()
    {
        // A library whose insides changed would leave the table at its own size and every step slower.
        using var engine = TestEngines.Bare();
        Assert.Equal(PhysicsTuning.Game.PairTableSlots, engine.Physics.PairTableSize);
    }

    [Theory]
    [InlineData(1024)]
    [InlineData(16)]
    public void AHeapSettlesExactlyAsWithTheLibrarysTable(int slots)
    {
        var library = Heap(PhysicsTuning.Game with { PairTableSlots = 0 });
        var sized = Heap(PhysicsTuning.Game with { PairTableSlots = slots });

        Assert.Equal(library.Poses, sized.Poses);
        // Every box lies on the floor or on another, none fell through for a lost pair.
        Assert.All(sized.Poses, p => Assert.True(p.Y > 0.3f, $"a box fell through to {p}"));
        if (slots == 16)
        {
            // More than eight pairs at once: the library grew the table back to its own size.
            Assert.Equal(library.TableSize, sized.TableSize);
        }
    }

    [Fact]
    public void ASizeThatIsNoPowerOfTwoIsRefused()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => PhysicsTuning.Game with { PairTableSlots = 1000 });
    }
}
