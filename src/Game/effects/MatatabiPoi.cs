using EightCats.Engine.Physics;

namespace EightCats.Game.Effects;

/// <summary>A matatabi piece: thrown up and towards the middle from whichever side it starts, gone after 3 s.</summary>
public sealed class MatatabiPoi : Behaviour
{
    public Body rig2d = null!;
    public Vector3 vec3;

    protected override void OnFirstFrame()
    {
        var p = Entity.Position;
        vec3 = new Vector3(p, 0);
        rig2d = Entity.Require<Body>();
        if (vec3.X < 0)
        {
            rig2d.Velocity = new Vector2(5, 5);
            rig2d.AngularVelocity = -300;
        }
        else
        {
            rig2d.Velocity = new Vector2(-5, 5);
            rig2d.AngularVelocity = 300;
        }
        After(3, End);
    }

    public void End() => Entity.Destroy();
}
