/*
 * Subscribes to the Button on the same object at start and forwards each press to whichever
 * AnalyticsManager is current at that moment; a press made while there is none is not logged.
 */
using Engine;
using Sdk;

namespace Game;

/// <summary>Logs one fixed analytics event each time the button on its object is pressed.</summary>
public sealed class ButtonClickTracker : Component
{
    public string m_eventName = "click_unknown";

    private Button? m_button;

    protected override void OnStart()
    {
        m_button = GetComponent<Button>();
        if (m_button is null)
        {
            Log.Error("ButtonClickTracker on '{0}' has no button beside it; '{1}' is never logged", Name, m_eventName);
            return;
        }

        m_button.Clicked += OnClicked;
    }

    protected override void OnDestroyed()
    {
        // The field is null when OnStart found no button or never ran.
        if (m_button is not null)
        {
            m_button.Clicked -= OnClicked;
        }
    }

    private void OnClicked() => AnalyticsManager.Instance?.LogAppEvent(m_eventName, new AnalyticsParameters());
}
