/*
 * Runs the lion prefab through real frames with the control flags set straight on
 * AnimalControlInput, then reads where it ended up. Each test calls Patch first, since that loads
 * the scene and fills _animal, and then sets flags, lets time pass and checks position or heading.
 * The ground's top lies at y = 0, so a Y of 0 means the animal neither sank nor fell.
 */
using System.Numerics;

namespace ArkHauler.Tests.animals;

/// <summary>An animal walked with the animal controls on a small patch of ground with a wall.</summary>
public sealed class AnimalWalkerTests : GameTest
{
    private GameObject _animal = null!;

    public AnimalWalkerTests() => TruckGameHooks.Install(Engine);

    /// <summary>Ground 20 m deep from z = −10 to 10; a wall across z = 6 unless left out.</summary>
    private void Patch(bool wall)
    {
        LoadScene("patch", b =>
        {
            var ground = b.Create("Ground");
            ground.layer = GameLayers.Ground;
            // The box is 1 m high, so centring it at −0.5 puts its top at y = 0.
            ground.transform.position = new Vector3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vector3(20, 1, 20);
            if (wall)
            {
                var w = b.Create("Wall");
                w.transform.position = new Vector3(0, 1, 6);
                w.AddComponent<BoxCollider>().size = new Vector3(20, 2, 0.2f);
            }
            // Identity rotation faces the animal along +Z, straight at the wall and the far edge.
            _animal = b.Instantiate(PlayAnimals.Animals[AnimalKinds.Lion]!, Vector3.Zero, Quaternion.Identity);
        });
    }

    private float HalfLength => _animal.GetComponent<AnimalWalker>()!.halfLength;

    [Fact]
    public void Forward_walks_it_up_to_a_wall_and_no_further()
    {
        Patch(wall: true);
        AnimalControlInput.Of(Engine).forward = true;
        Host.RunSeconds(6);
        var p = _animal.transform.position;
        // The wall is centred on z = 6 and 0.2 thick, so its near face is at 5.9. The animal's
        // centre must stay half a body length short of that.
        Assert.InRange(p.Z, 5.9f - HalfLength - 0.3f, 5.9f - HalfLength + 0.01f);
        Assert.Equal(0, p.Y, 3);
    }

    [Fact]
    public void It_stops_at_the_edge_of_the_ground_instead_of_falling()
    {
        Patch(wall: false);
        AnimalControlInput.Of(Engine).forward = true;
        Host.RunSeconds(6);
        var p = _animal.transform.position;
        Assert.InRange(p.Z, 9.5f, 10.1f);
        Assert.Equal(0, p.Y, 3);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, -1)]
    public void Turning_right_or_left_heads_it_to_that_side(bool right, int sign)
    {
        Patch(wall: false);
        var input = AnimalControlInput.Of(Engine);
        input.right = right;
        input.left = !right;
        Host.RunSeconds(0.5f);
        input.Clear();
        // Read after the flags are cleared and with no further frame. A right turn has sign 1, so
        // turned must be below −20; a left turn has sign −1 and needs more than 20.
        var turned = MathX.SignedAngle(Vector3.UnitZ, _animal.transform.forward with { Y = 0 }, Vector3.UnitY);
        // A positive signed angle is a turn to the left.
        Assert.True(-sign * turned > 20, $"turned {turned}°");
        Assert.Equal(Vector3.Zero, _animal.transform.position);
    }
}
