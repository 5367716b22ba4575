/*
 * Shows a question through a row of buttons and turns every answer, from a button or the back key,
 * into one call of the private click handler. The UI manager creates the box from a template, then
 * fills in texts, mask, callback and user data. Creation wires each button to its response;
 * setting the mask shows or hides buttons and lays out the row again. The button array, the mask
 * bits, the handler list and the response-to-index switch share one order, so a change to one must
 * be made in all.
 */
using Engine;

namespace Helpers;

public delegate void OnMessageBoxCallback(MessageBoxResponse response, UIMessageBox messageBox, object? userData);

/// <summary>
/// A modal question or notice with up to four buttons (OK, Cancel, Yes, No) chosen by a bit mask. It reports presses
/// to the opener's callback and on the bus but never closes itself; the opener closes it through the UI manager.
/// The back key presses <see cref="BackButtonResponse"/>.
/// </summary>
public class UIMessageBox : UIWindow
{
    public const int ButtonCount = 4;

    private const float ButtonGap = 40f;

    public Text? m_textTitle;

    public Text? m_textMessage;

    /// <summary>OK, Cancel, Yes, No: button i answers the response 2^i.</summary>
    public Button?[] m_buttons = new Button?[ButtonCount];

    private int m_buttonTypeMask;

    public OnMessageBoxCallback? OnClickedCallback { get; set; }

    public object? UserData { get; set; }

    /// <summary>
    /// Carried by the events the manager queues when the box opens and closes; nothing in the box
    /// itself reads it.
    /// </summary>
    public bool IsError { get; set; }

    public MessageBoxResponse BackButtonResponse { get; set; } = MessageBoxResponse.Yes;

    /// <summary>
    /// The label is the only storage: without one, a set text is dropped and reading gives an empty
    /// string.
    /// </summary>
    public string Title
    {
        get => m_textTitle?.Value ?? "";
        set
        {
            if (m_textTitle is not null)
            {
                m_textTitle.Value = value;
            }
        }
    }

    public string Message
    {
        get => m_textMessage?.Value ?? "";
        set
        {
            if (m_textMessage is not null)
            {
                m_textMessage.Value = value;
            }
        }
    }

    public int ResponseMask
    {
        get => m_buttonTypeMask;
        set => SetButtonTypeMask(value);
    }

    /// <summary>
    /// Null for a response outside the four, for an index past a shorter array and for an empty
    /// slot.
    /// </summary>
    public Button? GetButton(MessageBoxResponse response)
    {
        var index = IndexOf(response);
        return index < 0 || index >= m_buttons.Length ? null : m_buttons[index];
    }

    public void SetButtonTypeMask(int mask)
    {
        m_buttonTypeMask = mask;
        for (var i = 0; i < m_buttons.Length; i++)
        {
            // Bit i shows button i: mask 5 (binary 0101) leaves OK and Yes visible.
            m_buttons[i]?.SceneObject.SetActive((mask & (1 << i)) != 0);
        }

        // Must follow the loop, because the layout reads the active flags just set.
        CentreVisibleButtons();
    }

    public void SetButtonText(MessageBoxResponse response, string text)
    {
        // Inactive children are searched too, so a hidden button can be labelled before the mask
        // shows it.
        var label = GetButton(response)?.SceneObject.GetComponentInChildren<Text>(includeInactive: true);
        if (label is not null)
        {
            label.Value = text;
        }
    }

    public void InvokeCallback(MessageBoxResponse response) => OnClickedCallback?.Invoke(response, this, UserData);

    public void OnClickedOK() => OnClicked(MessageBoxResponse.OK);

    public void OnClickedCancel() => OnClicked(MessageBoxResponse.Cancel);

    public void OnClickedYes() => OnClicked(MessageBoxResponse.Yes);

    public void OnClickedNo() => OnClicked(MessageBoxResponse.No);

    public override void SetInteractable(bool interactable)
    {
        Interactable = interactable;
        foreach (var button in m_buttons)
        {
            if (button is not null)
            {
                button.Interactable = interactable;
            }
        }
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        SoundsEnabled = false;
        // Same order as the button array, since slot i gets handler i.
        Action[] handlers = [OnClickedOK, OnClickedCancel, OnClickedYes, OnClickedNo];
        for (var i = 0; i < ButtonCount && i < m_buttons.Length; i++)
        {
            if (m_buttons[i] is { } button)
            {
                button.Clicked += handlers[i];
            }
        }
    }

    public override bool OnBackPressed()
    {
        if (IndexOf(BackButtonResponse) >= 0)
        {
            OnClicked(BackButtonResponse);
        }

        // The press counts as taken even when no response was sent, so the manager offers it to
        // nothing beneath.
        return true;
    }

    // Hidden buttons would leave gaps in the row: the visible ones share it evenly, centred, in OK-Cancel-Yes-No order.
    private void CentreVisibleButtons()
    {
        var visible = 0;
        var width = 0f;
        foreach (var button in m_buttons)
        {
            if (button is not null && button.SceneObject.ActiveSelf && button.RectTransform is { } rect)
            {
                visible++;
                width = Math.Max(width, rect.Size.X);
            }
        }

        var pitch = width + ButtonGap;
        // The widest visible button sets the spacing. Three visible at width 200 give a pitch of
        // 240 and positions -240, 0 and 240; two give -120 and 120.
        var x = -pitch * (visible - 1) / 2f;
        foreach (var button in m_buttons)
        {
            if (button is not null && button.SceneObject.ActiveSelf && button.RectTransform is { } rect)
            {
                rect.AnchoredPosition = rect.AnchoredPosition with { X = x };
                x += pitch;
            }
        }
    }

    private static int IndexOf(MessageBoxResponse response) => response switch
    {
        MessageBoxResponse.OK => 0,
        MessageBoxResponse.Cancel => 1,
        MessageBoxResponse.Yes => 2,
        MessageBoxResponse.No => 3,
        _ => -1,
    };

    private void OnClicked(MessageBoxResponse response)
    {
        // The callback runs at once, so if it closes the box, the closing event is queued ahead of
        // the click event.
        InvokeCallback(response);
        EventManager.QueueEvent(new UIMessageBoxClickedEvent { response = response });
    }
}
