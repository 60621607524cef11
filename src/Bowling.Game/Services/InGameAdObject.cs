using Bowling.Engine;

namespace Bowling.Game;

/// <summary>An in-game display placement of a scene: it logs what happens to its ad.</summary>
public sealed class InGameAdObject : MonoBehaviour
{
    public void OnAdLoaded() => Debug.Log("Immersive in-game display ad loaded.");
    public void OnAdFailedToLoad(string message) => Debug.Log("Immersive in-game display ad failed to load: " + message);
    public void OnAdImpression() => Debug.Log("Immersive in-game display ad impression fired.");
    public void OnAdClicked() => Debug.Log("Immersive in-game display ad clicked.");
    public void OnAdPaid() => Debug.Log("Immersive in-game display ad paid event fired.");
}
