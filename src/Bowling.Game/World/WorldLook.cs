using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>Materials of the lane world: plain colours, with the generated textures when they are in the resources.</summary>
public static class WorldLook
{
    /// <summary>A texture under Resources/Textures by name (without extension), or none.</summary>
    public static Texture2D? FindTexture(string name)
    {
        var path = "Textures/" + name;
        var loaded = Resources.Load<Texture2D>(path);
        if (loaded is not null) return loaded;
        var file = Path.Combine(Resources.Root, "Textures", name + ".png");
        if (!File.Exists(file)) return null;
        var tex = new Texture2D(file, name);
        Resources.Register(path, tex);
        return tex;
    }

    /// <summary>A material named <paramref name="name"/> of colour <paramref name="color"/>, textured with <paramref name="texture"/> when present.</summary>
    public static Material Make(string name, Color color, string? texture = null, float specular = 0.2f, bool repeat = false)
    {
        var m = new Material(name) { color = color, specular = specular };
        if (texture is not null && FindTexture(texture) is { } t)
        {
            if (repeat) t.Repeat = true;
            m.mainTexture = t;
            m.color = Color.White;
        }
        return m;
    }

    public static readonly Color LaneWood = new(0.86f, 0.69f, 0.47f);
    public static readonly Color DeckWood = new(0.93f, 0.85f, 0.7f);
    public static readonly Color ApproachWood = new(0.8f, 0.63f, 0.42f);
    public static readonly Color GutterMetal = new(0.55f, 0.58f, 0.66f);
    public static readonly Color Divider = new(0.22f, 0.24f, 0.3f);
    public static readonly Color Kickback = new(0.16f, 0.17f, 0.22f);
    public static readonly Color Cushion = new(0.05f, 0.05f, 0.06f);
    public static readonly Color PinWhite = new(0.98f, 0.98f, 0.96f);

    /// <summary>The lane surface material for a lane look ("Lane_01"…): its texture, or plain wood.</summary>
    public static Material LaneMaterial(string look) => Make(look, LaneWood, look, 0.5f);

    /// <summary>Ball colours for drawing without textures, by ball number.</summary>
    public static Color BallColor(int number)
    {
        Color[] palette =
        {
            new(0.1f, 0.25f, 0.8f), new(0.8f, 0.1f, 0.15f), new(0.1f, 0.6f, 0.25f), new(0.55f, 0.15f, 0.7f),
            new(0.95f, 0.55f, 0.1f), new(0.1f, 0.1f, 0.12f), new(0.1f, 0.7f, 0.75f), new(0.9f, 0.8f, 0.1f),
        };
        return palette[(Math.Max(1, number) - 1) % palette.Length];
    }
}
