namespace Quorvel.Engine.Tests;

/// <summary>A body keeps what is around it between steps; changes to its surroundings must still be seen at once.</summary>
public class BodySurroundingsTests : PhysicsTest
{
    private static void Walk(Rigidbody b, int frames, Action<float> step)
    {
        for (int i = 0; i < frames; i++)
        {
            b.linearVelocity = new Vector3(0f, b.linearVelocity.y, 1f);
            step(1f / 60f);
        }
    }

    private (Rigidbody Body, BoxCollider Wall, MeshCollider Floor) WalkIntoWall()
    {
        // Enough statics for the world to settle them into its static hierarchy.
        for (int i = 0; i < 20; i++)
            Box("far " + i, new Vector3(20f + i * 2f, 0.5f, 20f), Vector3.one, layer: Static);
        var floor = MeshFloor("floor", Vector3.zero, 16, layer: Floor);
        var wall = Box("wall", new Vector3(0f, 1f, 1f), new Vector3(4f, 2f, 0.2f), layer: Static);
        var b = Body(Capsule("walker", new Vector3(0f, 0.75f, 0f), 0.3f, 1.4f, layer: Character));
        b.constraints = RigidbodyConstraints.FreezeRotation;
        Walk(b, 60, dt => Step(dt));
        Assert.InRange(b.position.z, 0.55f, 0.61f); // against the wall's face at 0.9
        Approx.Equal(0.7f, b.position.y, 0.02f);
        return (b, wall, floor);
    }

    [Theory]
    [InlineData("kept")]
    [InlineData("destroyed")]
    [InlineData("made a trigger")]
    [InlineData("moved away")]
    [InlineData("put on a layer the body passes")]
    public void AWallThatGoesAwayNoLongerBlocks(string change)
    {
        var (b, wall, _) = WalkIntoWall();
        switch (change)
        {
            case "destroyed":
                EngineObject.DestroyImmediate(wall.gameObject);
                break;
            case "made a trigger":
                wall.isTrigger = true;
                break;
            case "moved away":
                wall.transform.position += new Vector3(0f, 0f, 5f);
                break;
            case "put on a layer the body passes":
                wall.gameObject.layer = Character;
                break;
        }
        Walk(b, 60, dt => Step(dt));
        if (change == "kept")
            Assert.InRange(b.position.z, 0.55f, 0.61f);
        else
            Assert.True(b.position.z > 1.2f, $"{change}: at {b.position}");
    }

    [Fact]
    public void AWallThatTakesTheOldOnesPlaceBlocks()
    {
        var (b, wall, _) = WalkIntoWall();
        wall.isTrigger = true; // no longer blocks, but stays where it was
        Box("new wall", wall.transform.position, new Vector3(4f, 2f, 0.2f), layer: Static);
        for (int i = 0; i < 20; i++) // enough new statics for the world to rebuild its static hierarchy, the new wall in it
            Box("more " + i, new Vector3(-20f - i * 2f, 0.5f, 20f), Vector3.one, layer: Static);
        Walk(b, 30, dt => Step(dt));
        Assert.InRange(b.position.z, 0.55f, 0.61f);
    }

    [Fact]
    public void AFloorMeshThatMovesIsFollowed()
    {
        var (b, wall, floor) = WalkIntoWall();
        EngineObject.DestroyImmediate(wall.gameObject); // pressed against it, friction would hold the body up
        Walk(b, 20, dt => Step(dt));
        Approx.Equal(0.7f, b.position.y, 0.02f);
        floor.transform.position = new Vector3(0f, -1f, 0f);
        Walk(b, 90, dt => Step(dt));
        Approx.Equal(-0.3f, b.position.y, 0.02f); // resting on the floor's new place
    }
}
