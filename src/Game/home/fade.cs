using EightCats.Game.Effects;
using EightCats.Game.Scenes;

namespace EightCats.Game.Home;

/// <summary>The cover that leads from the cat select into a puzzle: it fades in as soon as it is switched on.</summary>
public sealed class fade : Behaviour
{
    /// <summary>0 leads to the GAN game, anything else to the HAL game.</summary>
    public byte gan0hal1;

    private Sprite spR = null!;
    private float alfa;

    protected override void OnActivate()
    {
        spR = Entity.Require<Sprite>();
        StartSequence(gan0hal1 == 0 ? GANStart() : HALStart());
    }

    public IEnumerator<Wait> GANStart() => CoverAndLoad(SceneNames.Game);

    public IEnumerator<Wait> HALStart() => CoverAndLoad(SceneNames.HALGame);

    private IEnumerator<Wait> CoverAndLoad(string scene) => Cover.CloseThenLoad(World, 0.02, 0.2, scene, a =>
    {
        alfa = a;
        spR.Color = new Color4(255, 255, 255, alfa);
    });
}
