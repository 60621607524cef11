using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// Icons that burst out of a point and fly to a counter (gold into the top bar's gold, experience into its gauge,
/// items into the equipment tab). <see cref="StartEffect"/> makes the icons at a screen point; each drifts outwards
/// for <see cref="homingDelay"/> seconds, then homes in on the destination; the first one to arrive raises
/// <see cref="onArrive"/>, and the object hides itself once every icon has arrived. Runs on real time.
/// </summary>
public sealed class ParticleMoveTarget2 : MonoBehaviour
{
    public float homingDelay = 0.2f;
    /// <summary>Acceleration towards the destination, in canvas units per second squared.</summary>
    public float homingSpeed = 9000f;
    public Text? count;
    public Sprite? icon;
    public float iconSize = 72f;
    public readonly UIEvent onArrive = new();

    sealed class Particle { public RectTransform Rt = null!; public Vector2 Pos, Vel; public float Age; public bool Done; }
    readonly List<Particle> m_Particles = new();
    static readonly Random s_Scatter = new(7);
    Vector2 m_DesPos;
    bool m_CollistionStart;
    RectTransform? m_Rect;

    public bool IsPlaying => m_Particles.Any(p => !p.Done);

    public void StartEffect(int particleCount, long countValue, Vector2 curScreenPos, Vector2 desScreenPos, Sprite? iconSprite = null)
    {
        if (iconSprite is not null) icon = iconSprite;
        gameObject.SetActive(false);
        gameObject.SetActive(true);
        m_Rect = GetComponent<RectTransform>();
        foreach (var p in m_Particles) if (p.Rt) Destroy(p.Rt.gameObject);
        m_Particles.Clear();
        m_CollistionStart = false;
        TweenAnimation.RestartAll(gameObject);
        if (count is not null) count.text = "+ " + UtilString.GetComma(countValue);
        var from = ToLocal(curScreenPos);
        m_DesPos = ToLocal(desScreenPos);
        if (count is not null) count.rectTransform.anchoredPosition = from + new Vector2(0, 90);
        for (var i = 0; i < Math.Max(1, particleCount); i++)
        {
            var img = UIKit.Image(this, "Particle", null, UIKit.Center, from, new Vector2(iconSize, iconSize));
            img.sprite = icon;
            img.color = Color.White;
            img.raycastTarget = false;
            // A scatter of its own: the look of the effect must not move the game's shared random sequence.
            var angle = (float)(s_Scatter.NextDouble() * MathF.PI * 2f);
            var speed = 300f + (float)s_Scatter.NextDouble() * 600f;
            m_Particles.Add(new Particle { Rt = img.rectTransform, Pos = from, Vel = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed, Age = -i * 0.02f });
        }
    }

    Vector2 ToLocal(Vector2 screen)
    {
        var rt = m_Rect ?? GetComponent<RectTransform>();
        if (rt is null) return screen;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, screen, out var local);
        return local;
    }

    protected override void LateUpdate()
    {
        if (m_Particles.Count == 0) return;
        var dt = MathF.Min(Time.unscaledDeltaTime, 0.05f);
        foreach (var p in m_Particles)
        {
            if (p.Done) continue;
            p.Age += dt;
            if (p.Age < 0) { p.Rt.gameObject.SetActive(false); continue; }
            p.Rt.gameObject.SetActive(true);
            var to = m_DesPos - p.Pos;
            var dist = to.Length();
            if (p.Age >= homingDelay)
            {
                if (dist < 120f)
                {
                    p.Vel = Vector2.Zero;
                    var step = 2400f * dt;
                    p.Pos = dist <= step ? m_DesPos : p.Pos + to / dist * step;
                    if ((m_DesPos - p.Pos).Length() < 8f) Arrive(p);
                }
                else
                {
                    p.Vel += to / dist * homingSpeed * dt;
                    var max = 2600f;
                    if (p.Vel.Length() > max) p.Vel = p.Vel.Normalized() * max;
                    p.Pos += p.Vel * dt;
                }
            }
            else
            {
                p.Vel *= MathF.Pow(0.02f, dt);
                p.Pos += p.Vel * dt;
            }
            p.Rt.anchoredPosition = p.Pos;
        }
        if (!IsPlaying)
        {
            foreach (var p in m_Particles) if (p.Rt) Destroy(p.Rt.gameObject);
            m_Particles.Clear();
            gameObject.SetActive(false);
        }
    }

    void Arrive(Particle p)
    {
        p.Done = true;
        p.Rt.gameObject.SetActive(false);
        if (m_CollistionStart) return;
        m_CollistionStart = true;
        onArrive.Invoke();
    }

    /// <summary>Ends the flight at once: every icon counts as arrived.</summary>
    public void Finish()
    {
        foreach (var p in m_Particles) if (!p.Done) Arrive(p);
    }
}
