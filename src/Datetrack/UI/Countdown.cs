using System.Collections;
using System.Globalization;
using Datetrack.Engine;

namespace Datetrack.UI;

/// <summary>The splash loader: loads the game scene in the background and lets it in after at least <see cref="timeout"/> seconds.</summary>
public sealed class Countdown : Behaviour
{
    public float timeout = 5f;

    private float loadStart;

    private float loadEnd;

    private SceneLoadOperation? loading;

    public override void Awake() => StartRoutine(WaitTimeout());

    private IEnumerator WaitTimeout()
    {
        loadStart = (float)World.Time.RealtimeSinceStartup;
        loading = World.Scenes.LoadSceneAsync(1);
        if (loading == null)
        {
            yield break;
        }

        loading.AllowSceneActivation = false;
        var work = World.GetService<ISplashWork>()?.Begin() ?? Task.CompletedTask;
        yield return null;
        loadEnd = (float)World.Time.RealtimeSinceStartup - loadStart;
        if (loadEnd < timeout)
        {
            yield return new WaitForSeconds(timeout - loadEnd);
        }

        World.Log.Write("Load = " + loadEnd.ToString(CultureInfo.InvariantCulture));
        while (!work.IsCompleted)
        {
            yield return null;
        }

        loading.AllowSceneActivation = true;
    }
}
