using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Roadfire.Engine.Core;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class BoxSeparationTests
{
    private static readonly Vector3 s_halfA = new(1f, 0.4f, 2f);
    private static readonly Vector3 s_halfB = new(0.9f, 0.25f, 1f);
    private static readonly Vector3 s_cube = new(0.5f, 0.5f, 0.5f);

    // Two cubes whose edges face each other crosswise (A's vertical edge, B's edge along z): only the axis of those
    // two edges (x) separates them, none of the six face normals does until the gap passes half a metre.
    private static readonly Quaternion s_edgeA = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
    private static readonly Quaternion s_edgeB = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 4f);

    public static TheoryData<string, Vector3, Quaternion, Vector3, Vector3, Quaternion, Vector3, bool> Pairs => new()
    {
        // name, A (centre, rotation, half size), B (centre, rotation, half size), apart
        { "side by side, 1 cm gap", Vector3.Zero, Quaternion.Identity, s_halfA, new Vector3(1.91f, 0f, 0f), Quaternion.Identity, s_halfB, true },
        { "side by side, touching", Vector3.Zero, Quaternion.Identity, s_halfA, new Vector3(1.9f, 0f, 0f), Quaternion.Identity, s_halfB, false },
        { "side by side, half a millimetre apart", Vector3.Zero, Quaternion.Identity, s_halfA, new Vector3(1.9005f, 0f, 0f), Quaternion.Identity, s_halfB, false },
        { "B turned, apart along its own face", new Vector3(3f, 1f, -2f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f), s_halfA,
            new Vector3(5.6f, 1f, -2f), Quaternion.CreateFromYawPitchRoll(1.2f, 0.1f, 0f), s_halfB, true },
        { "both turned, interpenetrating", Vector3.Zero, Quaternion.CreateFromYawPitchRoll(0.4f, 0.2f, 0f), s_halfA,
            new Vector3(1.5f, 0.3f, 1f), Quaternion.CreateFromYawPitchRoll(-0.7f, 0f, 0.3f), s_halfB, false },
        { "one above the other, 2 cm gap", Vector3.Zero, Quaternion.Identity, s_halfA, new Vector3(0.2f, 0.67f, 0.5f), Quaternion.Identity, s_halfB, true },
        { "edge to edge, 5 cm gap", Vector3.Zero, s_edgeA, s_cube, new Vector3(MathF.Sqrt(2f) + 0.05f, 0f, 0f), s_edgeB, s_cube, true },
        { "edge to edge, crossing", Vector3.Zero, s_edgeA, s_cube, new Vector3(MathF.Sqrt(2f) - 0.05f, 0f, 0f), s_edgeB, s_cube, false },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Only_boxes_the_general_test_finds_apart_count_as_apart(
        string name, Vector3 centreA, Quaternion rotationA, Vector3 halfA, Vector3 centreB, Quaternion rotationB, Vector3 halfB, bool apart)
    {
        Assert.True(apart == BoxSeparation.Apart(centreA, rotationA, halfA, centreB, rotationB, halfB), name);
        Assert.True(apart == BoxSeparation.Apart(centreB, rotationB, halfB, centreA, rotationA, halfA), name + ", swapped");

        var boxA = new BoxShape(halfA.X * 2f, halfA.Y * 2f, halfA.Z * 2f);
        var boxB = new BoxShape(halfB.X * 2f, halfB.Y * 2f, halfB.Z * 2f);
        bool overlap = NarrowPhase.Overlap(boxA, boxB, rotationA.ToJitter(), rotationB.ToJitter(), centreA.ToJitter(), centreB.ToJitter());
        if (apart)
        {
            Assert.False(overlap, name);
        }
    }

    [Fact]
    public void Over_random_poses_apart_never_meets_an_overlap_and_finds_most_gaps()
    {
        // Boxes of random sizes and turns, placed so about half overlap: a wrong sign or index in any of the fifteen
        // axes would call some overlapping pair apart.
        var random = new SeededRandom(7);
        int separated = 0;
        int found = 0;
        for (int i = 0; i < 3000; i++)
        {
            Vector3 halfA = RandomHalf(random);
            Vector3 halfB = RandomHalf(random);
            Quaternion rotationA = RandomTurn(random);
            Quaternion rotationB = RandomTurn(random);
            Vector3 centreB = Vector3.Normalize(new Vector3(Signed(random), Signed(random), Signed(random))) * random.Range(0f, 3f);
            bool overlap = NarrowPhase.Overlap(new BoxShape(halfA.X * 2f, halfA.Y * 2f, halfA.Z * 2f), new BoxShape(halfB.X * 2f, halfB.Y * 2f, halfB.Z * 2f),
                rotationA.ToJitter(), rotationB.ToJitter(), Vector3.Zero.ToJitter(), centreB.ToJitter());
            bool apart = BoxSeparation.Apart(Vector3.Zero, rotationA, halfA, centreB, rotationB, halfB);
            Assert.False(apart && overlap, $"pose {i}: apart, yet the general test finds an overlap");
            separated += overlap ? 0 : 1;
            found += apart ? 1 : 0;
        }

        Assert.True(separated > 500, $"{separated} separated poses");
        Assert.True(found > separated * 9 / 10, $"{found} of {separated} separated poses found apart");
    }

    [Fact]
    public void The_edge_pair_is_not_separated_by_any_face()
    {
        // What makes the edge rows above test the edge axes: along every face normal the cubes' shadows overlap.
        Vector3 centreB = new(MathF.Sqrt(2f) + 0.05f, 0f, 0f);
        foreach (Quaternion rotation in new[] { s_edgeA, s_edgeB })
        {
            foreach (Vector3 unit in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            {
                Vector3 axis = Vector3.Transform(unit, rotation);
                float gap = MathF.Abs(Vector3.Dot(centreB, axis)) - Extent(s_edgeA, axis) - Extent(s_edgeB, axis);
                Assert.True(gap < 0f, $"{axis} separates by {gap}");
            }
        }
    }

    private static float Signed(SeededRandom random) => random.NextSigned();

    private static Vector3 RandomHalf(SeededRandom random) =>
        new(random.Range(0.1f, 1.1f), random.Range(0.1f, 1.1f), random.Range(0.1f, 1.1f));

    private static Quaternion RandomTurn(SeededRandom random) =>
        Quaternion.Normalize(new Quaternion(Signed(random), Signed(random), Signed(random), Signed(random) + 0.01f));

    private static float Extent(Quaternion rotation, Vector3 axis) =>
        (s_cube.X * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitX, rotation), axis)))
        + (s_cube.Y * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitY, rotation), axis)))
        + (s_cube.Z * MathF.Abs(Vector3.Dot(Vector3.Transform(Vector3.UnitZ, rotation), axis)));
}
