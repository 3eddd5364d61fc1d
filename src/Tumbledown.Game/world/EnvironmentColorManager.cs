using System.Collections;
using Tumbledown.Engine.Platform;
using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;
using Tumbledown.Engine.Storage;
using Tumbledown.Engine.Time;
using Tumbledown.Game.core;

namespace Tumbledown.Game.world;

/// <summary>
/// Colour themes of the world: the sky (the camera's background), the platform and base materials and the water
/// move to the next theme of a fixed list every few levels, fading over one second. The theme is stored under
/// "EnvMat", so the game starts in the theme where the player left off.
/// </summary>
public sealed class EnvironmentColorManager : Behaviour
{
    /// <summary>One theme, or (as <see cref="orignalMat"/>) the live camera, materials and water the scene draws with.</summary>
    [Serializable]
    public sealed class EnvColors
    {
        /// <summary>Sky colour of the theme.</summary>
        public Color cameraColor;

        /// <summary>In the live set, the camera whose background changes; not read in a theme.</summary>
        public Camera? mainCamera;

        /// <summary>Platform materials: the theme's colours, or the live materials by the same index.</summary>
        public Material[] platformMat = Array.Empty<Material>();

        /// <summary>Base materials, the same way (visited only by the indices of <see cref="platformMat"/>).</summary>
        public Material[] baseColor = Array.Empty<Material>();

        /// <summary>Colour of deep water in the theme.</summary>
        public Color waterDeep;

        /// <summary>Colour of the wave crests in the theme.</summary>
        public Color waterShallow;

        /// <summary>In the live set, the water surfaces tinted by the theme; not read in a theme.</summary>
        public WaterRenderer[] water = Array.Empty<WaterRenderer>();
    }

    /// <summary>Seconds every fade takes.</summary>
    public const float FadeTime = 1f;

    /// <summary>Main switch: when false no colour ever changes.</summary>
    public bool canChangeColor = true;

    /// <summary>How many levels share one theme (at least 1).</summary>
    public int levelsWithSameTheme = 1;

    /// <summary>The themes, in order.</summary>
    public EnvColors[] envMat = Array.Empty<EnvColors>();

    /// <summary>The live set: the camera, materials and water the scene uses.</summary>
    public EnvColors orignalMat = new();

    /// <summary>Index of the current theme in <see cref="envMat"/>.</summary>
    public int levelcontrollerValue;

    protected override void Awake()
    {
        levelcontrollerValue = StoredTheme();
        if (canChangeColor) SetColor();
    }

    /// <summary>Applies the current theme at once.</summary>
    public void SetColor()
    {
        if (Theme() is not { } theme) return;
        if (orignalMat.mainCamera is { IsAlive: true } cam) cam.BackgroundColor = theme.cameraColor;
        for (int i = 0; i < orignalMat.platformMat.Length; i++)
        {
            if (i < theme.platformMat.Length) orignalMat.platformMat[i].Color = theme.platformMat[i].Color;
            if (i < orignalMat.baseColor.Length && i < theme.baseColor.Length) orignalMat.baseColor[i].Color = theme.baseColor[i].Color;
        }
        foreach (WaterRenderer w in orignalMat.water)
        {
            if (!w.IsAlive) continue;
            w.DeepColor = theme.waterDeep;
            w.ShallowColor = theme.waterShallow;
        }
    }

    /// <summary>
    /// After <paramref name="delay"/> seconds, fades every colour over one second to the theme of the current level
    /// number (the same theme when nothing changed it). Nothing when switched off.
    /// </summary>
    public void ChangeEnvColor(float delay, bool canColorChange)
    {
        if (canChangeColor) StartRoutine(SetColors(delay, canColorChange));
    }

    private IEnumerator SetColors(float delay, bool canColorChange)
    {
        yield return new WaitForSeconds(delay);
        // The move into play checks too (canColorChange false): a level reached from the menu, after Home on the
        // completion panel, is the first of its theme as much as one reached through Next.
        _ = canColorChange;
        GetThemeValue();
        if (Theme() is not { } theme) yield break;
        if (orignalMat.mainCamera is { IsAlive: true } cam) StartRoutine(ChangeColor(cam, cam.BackgroundColor, theme.cameraColor, FadeTime));
        for (int i = 0; i < orignalMat.platformMat.Length; i++)
        {
            Material live = orignalMat.platformMat[i];
            if (i < theme.platformMat.Length) StartRoutine(ChangeColor(live, live.Color, theme.platformMat[i].Color, FadeTime));
            if (i >= orignalMat.baseColor.Length || i >= theme.baseColor.Length) continue;
            Material liveBase = orignalMat.baseColor[i];
            StartRoutine(ChangeColor(liveBase, liveBase.Color, theme.baseColor[i].Color, FadeTime));
        }
        foreach (WaterRenderer w in orignalMat.water)
            if (w.IsAlive) StartRoutine(ChangeColor(w, (w.DeepColor, w.ShallowColor), (theme.waterDeep, theme.waterShallow), FadeTime));
    }

    // The theme follows the zero-based level number: every levelsWithSameTheme levels the next one, wrapping. Taken
    // from the number rather than stepped on each change, so a level reached any way (Home then Play, a skip, a
    // restart) shows its own theme; stored when it changes.
    private void GetThemeValue()
    {
        GameManager? gm = GameManager.instance;
        if (gm is null || envMat.Length == 0) return;
        int theme = ThemeFor(gm.currLevel);
        if (theme == levelcontrollerValue) return;
        levelcontrollerValue = theme;
        Prefs.SetInt(StoredKeys.EnvMat, levelcontrollerValue);
    }

    /// <summary>The theme of the zero-based level <paramref name="level"/>.</summary>
    public int ThemeFor(int level)
    {
        if (envMat.Length == 0) return 0;
        int n = Math.Max(0, level) / Math.Max(1, levelsWithSameTheme);
        return n % envMat.Length;
    }

    /// <summary>Timed routine: fades a material's main colour.</summary>
    public static IEnumerator ChangeColor(Material target, Color starting, Color ending, float completeTime)
        => Fade(c => target.Color = c, starting, ending, completeTime);

    /// <summary>Timed routine: fades a camera's background colour.</summary>
    public static IEnumerator ChangeColor(Camera target, Color starting, Color ending, float completeTime)
        => Fade(c => { if (target.IsAlive) target.BackgroundColor = c; }, starting, ending, completeTime);

    /// <summary>Timed routine: fades a water surface's deep and crest colours together.</summary>
    public static IEnumerator ChangeColor(WaterRenderer target, (Color Deep, Color Shallow) starting, (Color Deep, Color Shallow) ending, float completeTime)
    {
        IEnumerator deep = Fade(c => { if (target.IsAlive) target.DeepColor = c; }, starting.Deep, ending.Deep, completeTime);
        IEnumerator shallow = Fade(c => { if (target.IsAlive) target.ShallowColor = c; }, starting.Shallow, ending.Shallow, completeTime);
        while (deep.MoveNext() && shallow.MoveNext()) yield return deep.Current;
    }

    // The timed ramp of the motions with colours: each step moves the progress by frame time / completeTime and
    // sets the colour at the clamped progress; the step after the progress passes 1 is the last, so it ends exactly
    // on the end colour.
    private static IEnumerator Fade(Action<Color> set, Color starting, Color ending, float completeTime)
    {
        float progress = 0f;
        do
        {
            progress += completeTime > 0f ? Time.DeltaTime / completeTime : float.PositiveInfinity;
            float t = Math.Clamp(progress, 0f, 1f);
            set(t >= 1f ? ending : Color.Lerp(starting, ending, t));
            yield return WaitForEndOfFrame.Instance;
        }
        while (progress <= 1f);
    }

    private EnvColors? Theme() => levelcontrollerValue >= 0 && levelcontrollerValue < envMat.Length ? envMat[levelcontrollerValue] : null;

    // The stored theme, kept inside the list: a value past either end (a damaged store, or a list that shrank) is clamped.
    private int StoredTheme()
    {
        int stored = Prefs.GetInt(StoredKeys.EnvMat, StoredKeys.EnvMatDefault);
        if (envMat.Length == 0 || (stored >= 0 && stored < envMat.Length)) return stored;
        int kept = Math.Clamp(stored, 0, envMat.Length - 1);
        Debug.LogWarning($"EnvironmentColorManager: stored theme {stored} is outside the {envMat.Length} themes; using {kept}");
        return kept;
    }
}
