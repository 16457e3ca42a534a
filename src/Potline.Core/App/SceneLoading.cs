namespace Potline.App;

/// <summary>
/// The loading scene: waits for the remote-settings step (done when its time-out runs out, as no
/// settings service is consulted), decides whether the metadata and language file need an
/// update, then switches to the gameplay scene.
/// </summary>
public sealed class SceneLoading : Component
{
    public const float TIME_OUT = 2f;

    public float timeoutCounter;
    public bool isRemoteSettingsInitialized;
    public bool isRemoteSettingsFetched;
    public bool isMetaDataSynced;
    public bool isLanguageFileSynced;

    public RoutineHandle? routine;

    /// <summary>Starts the per-frame routine; the scene begins here.</summary>
    public void Start()
    {
        routine?.Stop();
        routine = Routines.Start(Run(), this);
    }

    private IEnumerator<Wait> Run()
    {
        timeoutCounter = 0;
        isRemoteSettingsInitialized = false;
        isRemoteSettingsFetched = false;
        yield return Wait.Frame;
        while (true)
        {
            if (!isRemoteSettingsInitialized)
            {
                timeoutCounter += GameLoop.Current.Clock.DeltaTime;
                if (timeoutCounter >= TIME_OUT) isRemoteSettingsInitialized = true;
            }
            if (isRemoteSettingsInitialized && !isRemoteSettingsFetched)
            {
                isRemoteSettingsFetched = true;
                isMetaDataSynced = DecideUpdate(RemoteSettings.MetadataVersion, PrefKeys.FirebaseMetaVersion, "Metadata");
                isLanguageFileSynced = DecideUpdate(RemoteSettings.LanguageFileVersion, PrefKeys.LanguageFileVersion, "Language file");
            }
            if (isRemoteSettingsInitialized && isRemoteSettingsFetched && isMetaDataSynced && isLanguageFileSynced)
            {
                Log.Line("Loading GamePlay");
                routine = null;
                GameScenes.LoadGameplay();
                yield break;
            }
            yield return Wait.Frame;
        }
    }

    /// <summary>
    /// Synced when the remote version is empty or the one stored. A newer one would be fetched,
    /// but the game has no download endpoint: that counts as a failed fetch, which also lets the
    /// start go on (with the copy there is).
    /// </summary>
    private static bool DecideUpdate(string remoteSetting, string storedKey, string what)
    {
        string remote = RemoteSettings.GetString(remoteSetting);
        if (remote.Length == 0 || remote == DatabaseManager.GetString(storedKey, "")) return true;
        Log.Line(what + " version " + remote + " not fetched: no download endpoint");
        return true;
    }
}
