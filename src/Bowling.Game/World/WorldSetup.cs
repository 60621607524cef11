using Bowling.Engine;

namespace Bowling.Game.World;

/// <summary>
/// Registers what the lane world provides: the layers, the primitive factory, and the templates "Pin/Item_Pin_01",
/// "Ball/Ball_01" … "Ball/Ball_24" and "Ball/Eff_BallSpeedUp". Safe to call any number of times; the game calls it at
/// start-up and the lane builder calls it too.
/// </summary>
public static class WorldSetup
{
    static readonly object s_Lock = new();

    public static void Initialize()
    {
        lock (s_Lock)
        {
            Layers.Define();
            GameObject.PrimitiveFactory = Primitives.Add;
            if (Resources.IsRegistered(WorldNames.PinResource)) return;
            Resources.RegisterTemplate(WorldNames.PinResource, PinFactory.Build);
            for (var i = 1; i <= BallFactory.TemplateCount; i++)
            {
                var number = i;
                Resources.RegisterTemplate(WorldNames.BallResourcePrefix + BallFactory.ResourceName(number), t => BallFactory.Build(t, number));
            }
            Resources.RegisterTemplate(WorldNames.SpeedUpEffectResource, BallFactory.BuildSpeedUpEffect);
        }
    }
}
