namespace Bowling.Engine.UI;

/// <summary>One graphic under a screen point, found by <see cref="UIComposer.RaycastAll"/>.</summary>
public readonly record struct RaycastResult(GameObject gameObject, Graphic graphic, Canvas canvas, int depth)
{
    public bool isValid => gameObject is not null;
}
