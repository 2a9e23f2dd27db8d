using System.Collections;

namespace Velmora.Core;

/// <summary>The loading scene's timer: one second after start-up it opens the main menu.</summary>
public sealed class Load : Behaviour
{
    public const string MainMenuScene = "MainMenu";

    private int _step;

    /// <summary>The main-menu load once it has begun, for the loading bar.</summary>
    public AsyncOperation? MainMenuLoad { get; private set; }

    protected override bool WantsUpdate => false;

    protected override void Start() => StartCoroutine(LoadMain());

    private IEnumerator LoadMain()
    {
        _step = 1;
        Log.Write("LoadMain " + _step);
        yield return new WaitForSeconds(1f);
        _step = 2;
        Log.Write("LoadMain " + _step);
        if (StartupFailure.Current != null) yield break;
        MainMenuLoad = GameBoot.LoadSceneAfterLoading();
    }
}
