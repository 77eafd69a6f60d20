using System.Numerics;
using EightCats.Engine.Core;
using EightCats.Engine.Timing;

namespace EightCats.Game.Effects;

/// <summary>The heart that swells in the middle on every reaction and hides itself, ready to be shown again.</summary>
public sealed class HeartFade : Behaviour
{
    public float scaleSize = 1f;

    protected override void OnActivate()
    {
        scaleSize = 1f;
        Entity.LocalScale = Vector2.One;
        StartSequence(FadeOut());
    }

    public IEnumerator<Wait> FadeOut()
    {
        yield return Wait.Seconds(0.8);
        for (var i = 0; i < 60; i++)
        {
            yield return Wait.Seconds(0.01);
            scaleSize += 0.2f;
            Entity.LocalScale = new Vector2(scaleSize);
        }
        Entity.SetActive(false);
    }
}
