using System.Numerics;
using System.Text.Json.Nodes;
using Roadfire.Engine.Core;
using Roadfire.Game.Game;

namespace Roadfire.Game.Tests.Game;

public sealed class JsonTransformTests
{
    [Theory]
    [InlineData("{ \"py\": 3 }", 0f, 3f, 0f)]
    [InlineData("{}", 0f, 0f, 0f)]
    [InlineData("{ \"px\": 1.5, \"py\": \"7\", \"pz\": -2 }", 1.5f, 0f, -2f)]
    [InlineData("[1, 2, 3]", 0f, 0f, 0f)]
    public void GetVector3_reads_present_numbers_and_zero_for_the_rest(string json, float x, float y, float z)
    {
        Assert.Equal(new Vector3(x, y, z), JsonNode.Parse(json).GetVector3("px", "py", "pz"));
    }

    [Theory]
    [InlineData("{}", 4f, 5f, 6f)]
    [InlineData("{ \"py\": 3 }", 4f, 3f, 6f)]
    [InlineData("{ \"px\": null, \"pz\": true }", 0f, 5f, 0f)]
    public void SetHasField_overwrites_only_present_keys_and_returns_the_object(string json, float x, float y, float z)
    {
        JsonNode? node = JsonNode.Parse(json);
        var v = new Vector3(4f, 5f, 6f);

        JsonNode? returned = node.SetHasField("px", "py", "pz", ref v);

        Assert.Same(node, returned);
        Assert.Equal(new Vector3(x, y, z), v);
    }

    [Fact]
    public void Transform_operations_replace_or_add_component_by_component()
    {
        using var engine = new TestEngine();
        var parent = new GameObject("Parent");
        parent.Transform.Position = new Vector3(10f, 0f, 0f);
        var child = new GameObject("Child");
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        Transform t = child.Transform;
        t.LocalPosition = new Vector3(1f, 2f, 3f);
        t.LocalEulerAngles = new Vector3(10f, 20f, 30f);

        Assert.Same(t, t.localFromJson(JsonNode.Parse("{ \"ry\": 90 }")));
        Assert.Equal(new Vector3(10f, 90f, 30f), t.LocalEulerAngles);
        Assert.Equal(new Vector3(1f, 2f, 3f), t.LocalPosition);
        Assert.Equal(Vector3.One, t.LocalScale);

        t.addTolocalFromJson(JsonNode.Parse("{ \"px\": 1, \"sx\": 1, \"rz\": 5 }"));
        Assert.Equal(new Vector3(2f, 2f, 3f), t.LocalPosition);
        Assert.Equal(new Vector3(2f, 1f, 1f), t.LocalScale);
        Assert.Equal(35f, t.LocalEulerAngles.Z, 3);

        t.fromJson(JsonNode.Parse("{ \"px\": 0, \"sy\": 4 }"));
        Assert.Equal(0f, t.Position.X, 4);
        Assert.Equal(-10f, t.LocalPosition.X, 4);
        Assert.Equal(new Vector3(2f, 4f, 1f), t.LocalScale);
    }
}
