namespace Bowling.Game.CrossApp;

/// <summary>The cross-promotion description: its version, the featured game and the listed ones.</summary>
public sealed class AppData
{
    public int ver;
    public MainData mainData = new();
    public List<NormalData> normalDatas = new();
}
