using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>Lets a picture request fill an image.</summary>
public sealed class ImageSpriteTarget : ISpriteTarget
{
    readonly Image m_Image;
    public ImageSpriteTarget(Image image) { m_Image = image; }
    public Sprite? sprite { set { if (m_Image) { m_Image.sprite = value; m_Image.color = Color.White; } } }
    public bool IsAlive => m_Image;

    /// <summary>Shows the player's picture (an address, a bot picture name, or the default picture when empty).</summary>
    public static void Request(Image? image, string? imageUrl)
    {
        if (image is null || !image) return;
        if (string.IsNullOrEmpty(imageUrl)) { image.sprite = ResourceManager.instance.GetSpriteUserDefault(); return; }
        ResourceManager.instance.RequestUserImage(new ImageSpriteTarget(image), imageUrl);
    }
}
