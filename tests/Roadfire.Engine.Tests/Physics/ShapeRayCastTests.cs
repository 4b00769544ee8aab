using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Roadfire.Engine.Physics;

namespace Roadfire.Engine.Tests.Physics;

public sealed class ShapeRayCastTests
{
    private const float Radius = 0.4f;
    private const float HalfLength = 0.6f;
    private static readonly Vector3 s_half = new(1f, 0.5f, 2f);

    public enum Primitive
    {
        Box,
        Sphere,
        Capsule,
    }

    [Theory]
    [InlineData(Primitive.Box)]
    [InlineData(Primitive.Sphere)]
    [InlineData(Primitive.Capsule)]
    public void The_closed_form_agrees_with_the_general_convex_test_on_many_rays(Primitive primitive)
    {
        RigidBodyShape shape = primitive switch
        {
            Primitive.Box => new BoxShape(s_half.X * 2f, s_half.Y * 2f, s_half.Z * 2f),
            Primitive.Sphere => new SphereShape(Radius),
            _ => new CapsuleShape(Radius, HalfLength * 2f),
        };
        var general = new TransformedShape(shape, JVector.Zero);
        var random = new Random(7);
        int hits = 0;
        for (int i = 0; i < 400; i++)
        {
            // From a shell around the shape towards a point near it, some at a long, unnormalised direction.
            Vector3 origin = RandomUnit(random) * (3f + (4f * random.NextSingle()));
            Vector3 aim = RandomUnit(random) * (2.5f * random.NextSingle());
            Vector3 direction = (aim - origin) * (i % 3 == 0 ? 3f : 1f);

            bool expected = general.LocalRayCast(origin.ToJitter(), direction.ToJitter(), out JVector expectedNormal, out float expectedLambda);
            bool hit = Cast(primitive, origin, direction, out Vector3 normal, out float lambda);

            // The general test can end a ray that passes the shape by "hitting" it millions of units away.
            expected &= expectedLambda < 1e3f;

            // A ray grazing the surface may go either way within the general test's tolerance.
            if (expected != hit && Grazes(primitive, origin, direction))
            {
                continue;
            }

            Assert.True(expected == hit, $"ray {i} from {origin} along {direction}: closed form {hit}, general {expected} at {expectedLambda} n {expectedNormal}");
            if (!hit)
            {
                continue;
            }

            hits++;
            Assert.InRange(lambda, expectedLambda - 1e-3f, expectedLambda + 1e-3f);
            Assert.InRange(normal.Length(), 0.999f, 1.001f);
            Assert.True(Vector3.Dot(normal, direction) < 0f, $"ray {i}: normal {normal} does not face the ray");
            Vector3 point = origin + (direction * lambda);
            Assert.True(Vector3.Dot(normal, expectedNormal.ToNumerics()) > 0.99f || NearEdge(primitive, point), $"ray {i}: normal {normal} vs {expectedNormal} at {point}");
        }

        Assert.True(hits > 50, $"only {hits} of the rays hit");
    }

    public static TheoryData<Primitive, Vector3, Vector3, bool, float> Cases => new()
    {
        { Primitive.Box, new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), true, 0f },      // starts inside
        { Primitive.Box, new Vector3(-3f, 0f, 0f), new Vector3(1f, 0f, 0f), true, 2f },     // along an axis, through a face
        { Primitive.Box, new Vector3(3f, 0f, 0f), new Vector3(1f, 0f, 0f), false, 0f },     // pointing away
        { Primitive.Box, new Vector3(-3f, 0.6f, 0f), new Vector3(1f, 0f, 0f), false, 0f },  // parallel to a face, outside its slab
        { Primitive.Box, new Vector3(-3f, 0f, 0f), new Vector3(0.5f, 0f, 0f), true, 4f },   // fraction in units of the direction
        { Primitive.Sphere, new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 0f), true, 4.6f },
        { Primitive.Sphere, new Vector3(0f, 5f, 0f), new Vector3(0f, 1f, 0f), false, 0f },
        { Primitive.Capsule, new Vector3(0f, 5f, 0f), new Vector3(0f, -1f, 0f), true, 4f },  // onto the top cap
        { Primitive.Capsule, new Vector3(3f, 0.3f, 0f), new Vector3(-1f, 0f, 0f), true, 2.6f }, // onto the side
        { Primitive.Capsule, new Vector3(0f, 0.9f, 0f), new Vector3(1f, 0f, 0f), true, 0f },  // starts inside a cap
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Rays_hit_where_the_surface_is(Primitive primitive, Vector3 origin, Vector3 direction, bool hits, float fraction)
    {
        bool hit = Cast(primitive, origin, direction, out Vector3 normal, out float lambda);
        Assert.Equal(hits, hit);
        if (hits)
        {
            Assert.Equal(fraction, lambda, 4);
            Assert.Equal(fraction == 0f ? 0f : 1f, normal.Length(), 4);
        }
    }

    private static bool Cast(Primitive primitive, Vector3 origin, Vector3 direction, out Vector3 normal, out float lambda) => primitive switch
    {
        Primitive.Box => ShapeRayCast.Box(origin, direction, s_half, out normal, out lambda),
        Primitive.Sphere => ShapeRayCast.Sphere(origin, direction, Radius, out normal, out lambda),
        _ => ShapeRayCast.Capsule(origin, direction, Radius, HalfLength, out normal, out lambda),
    };

    private static Vector3 RandomUnit(Random random)
    {
        Vector3 v;
        do
        {
            v = new Vector3((random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f, (random.NextSingle() * 2f) - 1f);
        }
        while (v.LengthSquared() is < 1e-3f or > 1f);

        return Vector3.Normalize(v);
    }

    /// <summary>Whether the ray's line passes within a millimetre of the surface at its closest approach to the shape.</summary>
    private static bool Grazes(Primitive primitive, Vector3 origin, Vector3 direction)
    {
        for (float grow = -1e-3f; grow <= 1e-3f; grow += 2e-3f)
        {
            bool a = primitive switch
            {
                Primitive.Box => ShapeRayCast.Box(origin, direction, s_half + new Vector3(grow), out _, out _),
                Primitive.Sphere => ShapeRayCast.Sphere(origin, direction, Radius + grow, out _, out _),
                _ => ShapeRayCast.Capsule(origin, direction, Radius + grow, HalfLength, out _, out _),
            };
            bool b = Cast(primitive, origin, direction, out _, out _);
            if (a != b)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>On a box, within a millimetre of two faces at once, where the general test's normal may lean either way.</summary>
    private static bool NearEdge(Primitive primitive, Vector3 point)
    {
        if (primitive != Primitive.Box)
        {
            return false;
        }

        int faces = 0;
        for (int i = 0; i < 3; i++)
        {
            faces += MathF.Abs(MathF.Abs(point[i]) - s_half[i]) < 1e-3f ? 1 : 0;
        }

        return faces >= 2;
    }
}
