using System.Globalization;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The price pill over an own-house sign: the positive colour while the player can pay; the price in red with a
/// "NOT ENOUGH" line beneath while not. A refused tap shakes the sign, and the line says how many coins are missing.
/// </summary>
public sealed class OwnHouseSignTag : Component
{
    public const string NotEnoughText = "NOT ENOUGH";

    public WorldSpaceButton? m_sign;
    public Image? m_pill;
    public Text? m_textVerb;
    public Text? m_textCost;
    public SceneObject? m_objCaption;
    public Text? m_textCaption;
    public Color m_pillAffordable;
    public Color m_pillUnaffordable;
    public Color m_textAffordable;
    public Color m_verbUnaffordable;
    public Color m_costUnaffordable;
    public float m_missingSeconds = 2.5f;
    public float m_shakeDistance = 0.07f;
    public float m_shakeSeconds = 0.4f;
    public float m_shakeSwings = 3f;

    private bool? m_shownAffordable;
    private float m_missingUntil = float.NegativeInfinity;
    private bool m_showingMissing;
    private Vector3 m_signRestPosition;
    private float m_shakeStart = float.NegativeInfinity;
    private bool m_shaking;

    /// <summary>The caption for <paramref name="coins"/> missing coins.</summary>
    public static string FormatMissing(int coins) =>
        coins == 1 ? "Need 1 more coin" : string.Format(CultureInfo.CurrentCulture, "Need {0} more coins", coins);

    /// <summary>Shows whether the player can pay; called every frame, it changes the pill only when that does.</summary>
    public void Show(bool affordable)
    {
        if (m_shownAffordable == affordable)
        {
            return;
        }

        m_shownAffordable = affordable;
        SetColor(m_pill, affordable ? m_pillAffordable : m_pillUnaffordable);
        SetColor(m_textVerb, affordable ? m_textAffordable : m_verbUnaffordable);
        SetColor(m_textCost, affordable ? m_textAffordable : m_costUnaffordable);
        m_objCaption?.SetActive(!affordable);
        if (affordable)
        {
            m_showingMissing = false;
            m_missingUntil = float.NegativeInfinity;
        }
        else
        {
            SetCaption(NotEnoughText);
        }
    }

    /// <summary>The tap was refused for <paramref name="missingCoins"/> coins: the sign shakes and the line says how many.</summary>
    public void ShowRefused(int missingCoins)
    {
        Show(false);
        SetCaption(FormatMissing(missingCoins));
        m_showingMissing = true;
        m_missingUntil = Time.UnscaledTime + m_missingSeconds;
        m_shakeStart = Time.UnscaledTime;
        m_shaking = true;
    }

    protected override void OnCreated()
    {
        if (m_sign is not null)
        {
            m_signRestPosition = m_sign.Transform.LocalPosition;
        }
    }

    protected override void OnUpdate()
    {
        if (m_showingMissing && Time.UnscaledTime >= m_missingUntil)
        {
            m_showingMissing = false;
            SetCaption(NotEnoughText);
        }

        if (m_shaking)
        {
            Shake((Time.UnscaledTime - m_shakeStart) / m_shakeSeconds);
        }
    }

    private static void SetColor(Graphic? graphic, Color color)
    {
        if (graphic is not null)
        {
            graphic.Color = color;
        }
    }

    private void SetCaption(string text)
    {
        if (m_textCaption is not null)
        {
            m_textCaption.Value = text;
        }
    }

    /// <summary>Side to side along the sign's own width, dying away and ending where it stands.</summary>
    private void Shake(float progress)
    {
        if (m_sign is null)
        {
            m_shaking = false;
            return;
        }

        var sign = m_sign.Transform;
        if (progress >= 1f)
        {
            m_shaking = false;
            sign.LocalPosition = m_signRestPosition;
            return;
        }

        var side = Vector3.Transform(Vector3.UnitX, sign.LocalRotation) * m_shakeDistance;
        sign.LocalPosition = m_signRestPosition + (side * (MathF.Sin(progress * m_shakeSwings * MathF.Tau) * (1f - progress)));
    }
}
