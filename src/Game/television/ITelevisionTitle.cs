namespace EightCats.Game.Television;

/// <summary>What the rewarded-video adapter hands to the title: a granted reward, and "nothing to show yet".</summary>
public interface ITelevisionTitle
{
    /// <summary>Setting it marks a reward as pending; the title opens the reward box on its next frame.</summary>
    int AdRew { get; set; }

    /// <summary>Asked to play while no video is loaded: shows the not-ready message and frees the input lock.</summary>
    void LoadNow();
}
