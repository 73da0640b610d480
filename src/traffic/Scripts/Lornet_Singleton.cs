/// <summary>
/// The level's one instance of a component, found or created on first use. A destroyed instance (the
/// level it lived in was unloaded) reads as absent, so the next level gets its own.
/// </summary>
public class Lornet_Singleton<T> : Behaviour where T : Behaviour
{
    private static T? m_Instance;
    private static readonly object m_Lock = new();

    public static T Instance
    {
        get
        {
            lock (m_Lock)
            {
                if (m_Instance != null) return m_Instance;
                m_Instance = FindObjectOfType<T>();
                if (m_Instance != null) return m_Instance;
                var holder = new GameObject("");
                m_Instance = holder.AddComponent<T>();
                holder.name = typeof(T).FullName ?? typeof(T).Name;
                return m_Instance;
            }
        }
    }
}
