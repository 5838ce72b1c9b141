using Korvella.Platform;

namespace Korvella;

/// <summary>
/// A process-wide component created on first use and kept across scene changes.
/// After the application quits or the instance is destroyed, asking for it
/// returns null with a warning, so late callers during shutdown cannot revive it.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T? m_instance;
    private static readonly object m_lock = new();
    private static bool m_shuttingDown;

    public static T? instance
    {
        get
        {
            if (m_shuttingDown)
            {
                Log.Warning("[Singleton] Instance '" + typeof(T).Name + "' already destroyed. Returning null.");
                return null;
            }
            lock (m_lock)
            {
                if (m_instance != null)
                    return m_instance;
                var scene = Scene.current ?? throw new InvalidOperationException($"No scene is loaded to hold '{typeof(T).Name}'.");
                m_instance = scene.FindComponent<T>();
                if (m_instance == null)
                {
                    var holder = scene.CreateNode(typeof(T).Name + " (Singleton)");
                    holder.dontDestroyOnLoad = true;
                    m_instance = holder.AddComponent<T>();
                }
                return m_instance;
            }
        }
    }

    public static bool isAlive => !m_shuttingDown;

    protected override void OnApplicationQuit() => m_shuttingDown = true;

    protected override void OnDestroy() => m_shuttingDown = true;

    /// <summary>Forgets the instance and the shutdown, for tests that start the game several times in one process.</summary>
    internal static void ResetForTests()
    {
        lock (m_lock)
        {
            m_instance = null;
            m_shuttingDown = false;
        }
    }
}
