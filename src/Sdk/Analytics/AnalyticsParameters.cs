namespace Sdk;

/// <summary>The named parameters of one analytics event, in the order they were added; a name added again replaces its value in place.</summary>
public sealed class AnalyticsParameters
{
    private readonly List<KeyValuePair<string, AnalyticsValue>> m_entries = [];

    public int Count => m_entries.Count;

    public KeyValuePair<string, AnalyticsValue> this[int index] => m_entries[index];

    public AnalyticsParameters Add(string name, AnalyticsValue value)
    {
        for (var i = 0; i < m_entries.Count; i++)
        {
            if (m_entries[i].Key == name)
            {
                m_entries[i] = new(name, value);
                return this;
            }
        }

        m_entries.Add(new(name, value));
        return this;
    }

    public bool TryGetValue(string name, out AnalyticsValue value)
    {
        foreach (var entry in m_entries)
        {
            if (entry.Key == name)
            {
                value = entry.Value;
                return true;
            }
        }

        value = default;
        return false;
    }
}
