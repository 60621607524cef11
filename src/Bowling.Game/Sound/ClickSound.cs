using Bowling.Engine;

namespace Bowling.Game;

/// <summary>Plays a clip when its button is clicked; the button calls <see cref="OnClick"/>.</summary>
public sealed class ClickSound : MonoBehaviour
{
    /// <summary>The clip of the toolkit's buttons.</summary>
    public const string ButtonClip = "se_click";

    public AudioClip? Sound;

    public void OnClick() => SoundManager.instance.PlayOneShot(Sound);
}
