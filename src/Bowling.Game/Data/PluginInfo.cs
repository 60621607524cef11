/*
 * Keeps two independent sign-in flags, both false until set; setting one leaves the other
 * unchanged.
 */
namespace Bowling.Game;

/// <summary>Platform sign-in state.</summary>
public sealed class PluginInfo
{
    public bool isGameServiceLogin { get; set; }
    bool m_IsSocialLogin;
    internal bool IsSocialLogin { get => m_IsSocialLogin; set => m_IsSocialLogin = value; }
}
