namespace Bowling.Game;

/// <summary>Named tuning constants (file "Common").</summary>
public sealed class CommonTable
{
    public CommonId Id { get; set; }
    public float Value { get; set; }
}
