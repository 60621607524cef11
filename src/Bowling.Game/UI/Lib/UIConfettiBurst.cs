/*
 * Create builds the pieces under one small root and sizes the arrays that hold each piece's
 * velocity, spin and base colour, all sharing the piece's index. OnEnable resets the age,
 * recentres the pieces and draws new random velocities and spins, so showing the object again
 * replays the burst. Update then moves, turns and fades the same pieces on unscaled time.
 */
using System.Numerics;
using Bowling.Engine;
using Bowling.Engine.UI;

namespace Bowling.Game;

/// <summary>
/// A burst of confetti from the centre of its rect, started each time its object is shown: pieces fly out, fall,
/// spin and fade. The pieces are made once; nothing is allocated while they fly.
/// </summary>
public sealed class UIConfettiBurst : MonoBehaviour
{
    public float speed = 1100f, gravity = 1500f, life = 1.4f;
    readonly List<RectTransform> m_Pieces = new();
    readonly List<Image> m_Images = new();
    Vector2[] m_Velocity = Array.Empty<Vector2>();
    float[] m_Spin = Array.Empty<float>();
    Color[] m_Colors = Array.Empty<Color>();
    float m_Age;

    static readonly Color[] s_Palette = { Pal.Yellow, Pal.Orange, Pal.Sky, Pal.Red, Pal.Green, Pal.White };

    public static UIConfettiBurst Create(RectTransform parent, int count, float scale = 1f)
    {
        var root = UIKit.Rect(parent, "Confetti", UIKit.Center, Vector2.Zero, new Vector2(10, 10));
        var burst = root.gameObject.AddComponent<UIConfettiBurst>();
        burst.m_Velocity = new Vector2[count];
        burst.m_Spin = new float[count];
        burst.m_Colors = new Color[count];
        for (var i = 0; i < count; i++)
        {
            var img = UIKit.Image(root, "Piece" + i, "Fx_Confetti", UIKit.Center, Vector2.Zero, new Vector2(58, 36) * scale, s_Palette[i % s_Palette.Length]);
            img.raycastTarget = false;
            img.rectTransform.pivot = UIKit.Center;
            // Keeps the unfaded colour, so each frame's fade multiplies the starting alpha instead
            // of compounding.
            burst.m_Colors[i] = img.color;
            burst.m_Pieces.Add(img.rectTransform);
            burst.m_Images.Add(img);
        }
        // Scaling speed and gravity together shrinks or enlarges the flight path with the pieces
        // while its timing and life stay the same.
        burst.speed *= scale;
        burst.gravity *= scale;
        return burst;
    }

    protected override void OnEnable()
    {
        m_Age = 0;
        for (var i = 0; i < m_Pieces.Count; i++)
        {
            // Evenly round the circle with a random spread, mostly upwards so they rain down after.
            var a = (i + GameRandom.Range(-0.4f, 0.4f)) / m_Pieces.Count * MathF.PI * 2f;
            var v = speed * GameRandom.Range(0.45f, 1f);
            // The lift of 0.35 times speed is 385 at speed 1100, so vertical speeds run from -495
            // to 1265.
            m_Velocity[i] = new Vector2(MathF.Cos(a) * v, MathF.Sin(a) * v * 0.8f + speed * 0.35f);
            m_Spin[i] = GameRandom.Range(-720f, 720f);
            var p = m_Pieces[i];
            p.anchoredPosition = Vector2.Zero;
            p.transform.localRotation = Quaternion.Identity;
        }
    }

    protected override void Update()
    {
        var dt = Time.unscaledDeltaTime;
        m_Age += dt;
        // Full alpha for the first 60% of life, then linear to 0: with life 1.4, fading starts at
        // 0.84 s and is half done at 1.12 s.
        var fade = Math.Clamp(1f - (m_Age - life * 0.6f) / (life * 0.4f), 0f, 1f);
        for (var i = 0; i < m_Pieces.Count; i++)
        {
            var p = m_Pieces[i];
            // Drag slows only the sideways motion, by about 2% in a 1/60 s frame.
            m_Velocity[i] = new Vector2(m_Velocity[i].X * (1f - 1.2f * dt), m_Velocity[i].Y - gravity * dt);
            p.anchoredPosition += m_Velocity[i] * dt;
            p.transform.localRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitZ, m_Spin[i] * Mathf.Deg2Rad * dt);
            m_Images[i].color = m_Colors[i].WithAlpha(m_Colors[i].A * fade);
        }
    }
}
