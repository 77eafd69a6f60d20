using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Drawing;
using EightCats.Engine.Timing;

namespace EightCats.Game.Effects;

/// <summary>
/// A copied heart that follows one path by its <see cref="type"/>: 0 to the middle and fade, 1 slide right,
/// 2 to the middle, swell and fade, anything else rise in a random colour. It destroys itself at the end.
/// </summary>
public sealed class HeartMove : Behaviour
{
    public int type;
    public float alfa;
    public float posiX;
    public float posiY;
    public float scale = 1f;
    public float R = 1f, G = 1f, B = 1f;
    public Sprite spR = null!;
    public Vector3 vec3;

    protected override void OnFirstFrame()
    {
        spR = Entity.Require<Sprite>();
        vec3 = new Vector3(Entity.Position, 0);
        switch (type)
        {
            case 0:
                posiX = -10f;
                StartSequence(MoveCenter());
                break;
            case 1:
                posiX = vec3.X;
                StartSequence(MoveRghit());
                break;
            case 2:
                posiX = -10f;
                StartSequence(MoveCenter2());
                break;
            default:
                R = World.Random.Range(0f, 1.1f);
                G = World.Random.Range(0f, 1.1f);
                B = World.Random.Range(0f, 1.1f);
                spR.Color = new Color4(R, G, B, 1f);
                posiX = World.Random.Range(-6, 7);
                posiY = -12f;
                StartSequence(MoveUp());
                break;
        }
    }

    private IEnumerable<Wait> SlideToCentre()
    {
        for (var i = 0; i < 20; i++)
        {
            yield return Wait.Seconds(0.01);
            posiX += 0.5f;
            Entity.Position = new Vector2(posiX, 0);
        }
    }

    public IEnumerator<Wait> MoveCenter()
    {
        foreach (var w in SlideToCentre()) yield return w;
        yield return Wait.Seconds(0.02);
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> MoveRghit()
    {
        for (var i = 0; i < 42; i++)
        {
            yield return Wait.Seconds(0.01);
            posiX += 0.5f;
            Entity.Position = new Vector2(posiX, vec3.Y);
        }
        Entity.Destroy();
    }

    public IEnumerator<Wait> MoveCenter2()
    {
        foreach (var w in SlideToCentre()) yield return w;
        yield return Wait.Seconds(0.4);
        for (var i = 0; i < 60; i++)
        {
            yield return Wait.Seconds(0.01);
            scale += 0.2f;
            Entity.LocalScale = new Vector2(scale);
        }
        yield return Wait.Seconds(0.02);
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> MoveUp()
    {
        for (var i = 0; i < 110; i++)
        {
            yield return Wait.Seconds(0.01);
            posiY += 0.2f;
            Entity.Position = new Vector2(posiX, posiY);
        }
        Entity.Destroy();
    }

    public IEnumerator<Wait> FadeOut()
    {
        alfa = 1f;
        for (var i = 0; i < 10; i++)
        {
            yield return Wait.Seconds(0.04);
            alfa -= 0.1f;
            spR.Color = new Color4(1, 1, 1, alfa);
        }
        Entity.Destroy();
    }
}
