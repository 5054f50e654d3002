namespace Silkwax.Game.Levels;

using Silkwax.Game.Wax.Customer;
using Silkwax.Game.Wax.Hair;

/// <summary>
/// The level controller of a tool level whose goal is a share of the hairs (epilator, laser):
/// counts the hairs, thins them out on slow devices, shows the tool variant of the current
/// model, starts the tool, and finishes the level once more than
/// <see cref="hairRemovalAcceptThreshold"/> of the hairs are gone.
/// </summary>
/// <remarks>
/// The hairs are found by a scene-wide search of the active <see cref="Attachable"/>s. The tally is
/// re-taken at the first removal, so hairs destroyed or hidden before play no longer count.
/// </remarks>
public abstract class HairTallyLevelController : ToolLevelController
{
    /// <summary>The tool's two looks; the current model's index picks one.</summary>
    public GameObject? model1;
    public GameObject? model2;

    /// <summary>Share of the hairs that must be removed (strictly exceeded).</summary>
    public float hairRemovalAcceptThreshold;

    public int totalHairAmount;
    public int remainingHairAmount;

    /// <summary>The tally has been re-taken at the first removal.</summary>
    public bool isHairsRecalculated;

    /// <summary>The uniform 0..1 source of the thinning draw; the game's shared one unless a test sets it.</summary>
    internal Func<float> Random = static () => GameRandom.Range(0f, 1f);

    private List<Attachable>? _hairs;

    protected HairTallyLevelController(float acceptThreshold) => hairRemovalAcceptThreshold = acceptThreshold;

    /// <summary>The hairs found at set-up (null before it), for the tools that release what is left.</summary>
    protected IReadOnlyList<Attachable>? Hairs => _hairs;

    /// <summary>On a <see cref="DevicePower.Low"/> device a hair is destroyed when the draw exceeds this.</summary>
    public abstract float ThinningThreshold { get; }

    /// <summary>Counts (and on slow devices thins) the hairs, shows the tool's look and starts the tool.</summary>
    public override void Initialize()
    {
        var hairs = EngineObject.FindObjectsOfType<Attachable>();
        _hairs = hairs;
        totalHairAmount = remainingHairAmount = hairs.Count;
        if (DevicePowerChecker.DevicePower == DevicePower.Low)
        {
            foreach (var hair in hairs)
            {
                if (Random() > ThinningThreshold)
                {
                    EngineObject.Destroy(hair.GameObject);
                    totalHairAmount--;
                }
            }
            remainingHairAmount = totalHairAmount;
        }
        isHairsRecalculated = false;
        SetModel();
        InitializeTool();
        // Nothing left to remove (every hair thinned out): no removal will ever be reported, so the
        // goal is met now, on the next frame, once the end stage listens.
        if (totalHairAmount <= 0)
        {
            _finish ??= FinishEmptyLevel;
            CoroutineController.DoAfterGivenUnscaledTime(0f, _finish);
        }
    }

    private Action? _finish;

    private void FinishEmptyLevel()
    {
        if (this != null) FinishLevel();
    }

    /// <summary>Model index 0 shows <see cref="model1"/>, 1 shows <see cref="model2"/>; any other index changes nothing.</summary>
    public virtual void SetModel() => ShowModel(model1, model2, ModelController.GetModelIndex());

    internal static void ShowModel(GameObject? first, GameObject? second, int index)
    {
        if (index != 0 && index != 1) return;
        first?.SetActive(index == 0);
        second?.SetActive(index == 1);
    }

    /// <summary>Authoring: finds in the template what the controller drives (its tool).</summary>
    public virtual void SetParameters(GameObject templateRoot) { }

    /// <summary>Authoring: the tool's two looks.</summary>
    public void SetNewModels(GameObject first, GameObject second)
    {
        model1 = first;
        model2 = second;
    }

    /// <summary>Records <paramref name="removed"/> hairs gone; finishes the level when the goal is passed.</summary>
    public void ControlLevelEnd(int removed = 1)
    {
        if (!isHairsRecalculated)
        {
            isHairsRecalculated = true;
            totalHairAmount = remainingHairAmount = CountActiveHairs();
        }
        remainingHairAmount -= removed;
        if (IsGoalMet(totalHairAmount, remainingHairAmount, hairRemovalAcceptThreshold)) FinishLevel();
    }

    /// <summary>
    /// The active hairs in the scene now: those found at set-up that are still there and shown
    /// (no hair is added during play, so no new search is needed); a scene-wide search before set-up.
    /// </summary>
    private int CountActiveHairs()
    {
        if (_hairs is null) return EngineObject.FindObjectsOfType<Attachable>().Count;
        int n = 0;
        for (int i = 0; i < _hairs.Count; i++)
        {
            var hair = _hairs[i];
            if (hair != null && hair.IsActiveAndEnabled) n++;
        }
        return n;
    }

    /// <summary>
    /// (total − remaining) / total strictly above the threshold. A level with no hairs counted
    /// is done at its first report rather than never (0 / 0 would pass no test).
    /// </summary>
    public static bool IsGoalMet(int total, int remaining, float threshold)
    {
        if (total <= 0) return true;
        return (total - remaining) / (float)total > threshold;
    }

    /// <summary>Releases what is left and raises the type's completion event.</summary>
    public abstract void FinishLevel();

    /// <summary>Enables the tool and starts its slide-in.</summary>
    protected abstract void InitializeTool();
}
