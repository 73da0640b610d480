using System.Collections;
using System.Globalization;
using Forge.UI;

namespace Lumbra.Quillet;

/// <summary>
/// A progress panel (fill bar, percentage, sliding marker) that either mirrors an asynchronous level
/// load started by <see cref="LoadScene"/>, or, with <see cref="fakeLoading"/>, runs from 0 to 100 % over
/// about ten seconds of game time without loading anything.
/// </summary>
public class LoadingScreen : Behaviour
{
    /// <summary>Fake mode: the fraction 0..1. Asynchronous load: the percentage 0..100.</summary>
    public float progress;
    public bool fakeLoading;
    public GameObject? loadingContent;
    public Transform? movingLoadingThing;
    public Image? loadingFillImage;
    public Text? loadingText;
    public Transform? startPoint, endPoint;

    private Coroutine? loading;

    public override void Awake() => loadingContent?.SetActive(fakeLoading);

    public override void Update()
    {
        if (!fakeLoading || !(progress < 1f)) return;
        progress += Time.deltaTime * 0.1f;
        ShowProgress(progress);
    }

    /// <summary>A second call while a load runs is refused: the engine allows one background load at a time.</summary>
    public void LoadScene(int _sceneIndex)
    {
        if (loading is not null)
        {
            Debug.LogWarning("LoadingScreen on {0}: a level is already loading; build index {1} is not loaded", name, _sceneIndex);
            return;
        }
        loading = StartCoroutine(LoadAsynchronously(_sceneIndex));
    }

    public float Progress() => progress;

    private IEnumerator LoadAsynchronously(int _sceneIndex)
    {
        var operation = SceneManager.LoadSceneAsync(_sceneIndex);
        if (operation is null)
        {
            loading = null;
            yield break;
        }
        loadingContent?.SetActive(true);
        while (!operation.isDone)
        {
            float p = Math.Clamp(operation.progress / 0.9f, 0f, 1f);
            ShowProgress(p);
            progress = p * 100f;
            yield return null;
        }
        loading = null;
    }

    private void ShowProgress(float p)
    {
        if (loadingText is not null) ShowPercent(loadingText, p * 100f);
        if (loadingFillImage is not null) loadingFillImage.fillAmount = p;
        if (movingLoadingThing is null || startPoint is null || endPoint is null) return;
        float a = startPoint.localPosition.X, b = endPoint.localPosition.X;
        movingLoadingThing.localPosition = new Vector3(a + (b - a) * Math.Clamp(p, 0f, 1f), 0f, 0f);
    }

    /// <summary>Formats into the stack and makes a new string only when the shown text changes.</summary>
    private static void ShowPercent(Text label, float percent)
    {
        Span<char> shown = stackalloc char[64];
        percent.TryFormat(shown, out int length, "F0", CultureInfo.CurrentCulture);
        shown[length++] = '%';
        if (!label.text.AsSpan().SequenceEqual(shown[..length])) label.text = new string(shown[..length]);
    }
}
