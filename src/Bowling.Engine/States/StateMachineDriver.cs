/*
 * Forwards the engine's per-frame calls to the three callbacks that StateMachine.Initialize passes
 * to Bind, on a component added to the owner's object.
 */
using System.Collections;
using System.Reflection;

namespace Bowling.Engine;

/// <summary>Runs a state machine's per-frame methods while its owner is active and enabled.</summary>
public sealed class StateMachineDriver : Behaviour
{
    Behaviour? m_Owner;
    Action? m_Update, m_Fixed, m_Late;
    internal void Bind(Behaviour owner, Action update, Action fixedUpdate, Action late)
    { m_Owner = owner; m_Update = update; m_Fixed = fixedUpdate; m_Late = late; }
    /// <summary>
    /// False until Bind has set an owner. Disabling just the owner also silences the callbacks.
    /// </summary>
    bool OwnerRuns => m_Owner is not null && m_Owner.isActiveAndEnabled;
    protected internal override void Update() { if (OwnerRuns) m_Update?.Invoke(); }
    protected internal override void FixedUpdate() { if (OwnerRuns) m_Fixed?.Invoke(); }
    protected internal override void LateUpdate() { if (OwnerRuns) m_Late?.Invoke(); }
}
