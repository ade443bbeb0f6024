namespace Skarnhold.Game;

/// <summary>The launch screen's bar: when full it takes its screen away and asks for the app-open advert.</summary>
public sealed class ImageFillController : TimedFillBar
{
    protected override void OnFull()
    {
        SceneObject.SetActive(false);
        HomeScreen.Live?.ShowOpenAd();
    }
}
