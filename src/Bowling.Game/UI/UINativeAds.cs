using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// A native-ad slot of the lobby. No native ad is ever requested, so it always shows its normal content. It also offers
/// two helpers: a sprite from a whole texture with a centred pivot, and the size of a text's hit box.
/// </summary>
public sealed class UINativeAds : MonoBehaviour
{
    public const float RequetInterval = 8.0f;

    public GameObject? normalRoot, nativeAdsRoot;
    public Text? headline, advertiser, callToAction;
    float m_Elapsed;
    bool m_First = true;

    protected override void OnEnable()
    {
        if (!m_First) { m_Elapsed = 0f; return; }
        m_First = false;
        UIKit.Show(normalRoot, true);
        UIKit.Show(nativeAdsRoot, false);
        if (headline is not null) headline.text = "";
        if (advertiser is not null) advertiser.text = "";
        if (callToAction is not null) callToAction.text = "";
    }

    protected override void Update()
    {
        m_Elapsed += Time.unscaledDeltaTime;
        if (m_Elapsed > RequetInterval) m_Elapsed = 0f;
    }

    /// <summary>Nothing is requested: the normal content stays.</summary>
    public void RequestNativeAd() { }

    public static Sprite MakeSprite(Texture2D texture)
        => Sprite.Create(texture, new Rect(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f));

    /// <summary>The hit box of a text: its preferred width (at most its rectangle's) and preferred height.</summary>
    public static Vector2 FitCollider(Text text)
        => new(MathF.Min(text.preferredWidth, text.rectTransform.rect.width), text.preferredHeight);
}
