/*
 * Collects the images to generate as a list of paths with drawing functions. Build lets each art
 * class register its entries in a fixed order and then checks that no two share a path.
 * Registering draws nothing; a caller invokes Make on the items it wants.
 */
namespace Bowling.Content.Art;

/// <summary>One generated image: where it goes, its name (file name without ".png") and how it is made.</summary>
public sealed record ArtAsset(string Folder, string Name, string Group, Func<Canvas> Make)
{
    public string RelativePath => $"{Folder}/{Name}.png";
}

/// <summary>Every image the game names, in a fixed order.</summary>
public sealed class ArtCatalog
{
    public List<ArtAsset> Items { get; } = new();
    public ContentNames Names { get; }
    string m_Group = "";

    public ArtCatalog(ContentNames names) { Names = names; }

    /// <summary>
    /// Stays in force for later Sprite and Texture calls until the next Group call.
    /// </summary>
    public ArtCatalog Group(string g) { m_Group = g; return this; }
    public void Sprite(string name, Func<Canvas> make) => Items.Add(new ArtAsset("Sprites", name, m_Group, make));
    public void Texture(string name, Func<Canvas> make) => Items.Add(new ArtAsset("Textures", name, m_Group, make));

    public static ArtCatalog Build(ContentNames names)
    {
        var c = new ArtCatalog(names);
        UiArt.Add(c);
        IconArt.Add(c);
        ItemArt.Add(c);
        TextureArt.Add(c);
        MapArt.Add(c);
        BoxArt.Add(c);
        FlagArt.Add(c);
        FaceArt.Add(c);
        ShopArt.Add(c);
        ExtraArt.Add(c);
        // Compared without case, because two paths differing only in case would overwrite each
        // other on some file systems. A sprite and a texture may share a name, since the folder is
        // part of the path.
        var dup = c.Items.GroupBy(i => i.RelativePath, StringComparer.OrdinalIgnoreCase).FirstOrDefault(g => g.Count() > 1);
        if (dup is not null) throw new InvalidOperationException($"asset {dup.Key} is defined twice");
        return c;
    }
}
