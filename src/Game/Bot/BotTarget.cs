using System.Numerics;
using Roadfire.Engine.Physics;

namespace Roadfire.Game.Bot;

/// <summary>A place on an enemy the bot may aim at, with its rank (lower is better) and where it shows on the screen.</summary>
internal struct BotTarget
{
    public Collider Collider;
    public Vector3 World;
    public Vector2 Screen;
    public int Rank;
    public float Score;
}
