/*
 * Shows a customer model under the turntable and publishes its name: Activate loads, parents and
 * reveals it, and Deactivate destroys it and hides the rig. Call Deactivate between two Activate
 * calls, since only it destroys the held model.
 */
namespace Silkwax.Game.Wax.Customer;


/// <summary>
/// The turntable rig of the new-model screen: loads a display model from
/// "Prefabs/Models/{slot}/{index}", spins it and tells the screen its name.
/// </summary>
public sealed class ModelCameraController : MonoSingleton<ModelCameraController>
{
    public const string ModelsPath = "Prefabs/Models/";

    public Rotator? turnTable;
    public DisplayModel? displayModel;
    public string ModelName = "";

    protected override void Awake()
    {
        base.Awake();
        // Hides the rig at start-up, until Activate finds a template.
        Deactivate();
    }

    public static string PathOf(int normalizedPackageIndex, int modelIndex) => ModelsPath + normalizedPackageIndex + "/" + modelIndex;

    public void Activate(int normalizedPackageIndex, int modelIndex)
    {
        var template = Resources.Load<Template>(PathOf(normalizedPackageIndex, modelIndex));
        // A missing template leaves before any state changes, so the rig's visibility and
        // ModelName stay as they were.
        if (template is null) return;
        var parent = turnTable is not null ? turnTable.Transform : Transform;
        var model = template.Instantiate(parent);
        model.SetActive(true);
        displayModel = model.GetComponent<DisplayModel>();
        ModelName = displayModel?.ModelName ?? "";
        GameObject.SetActive(true);
    }

    public void Deactivate()
    {
        if (displayModel != null) Destroy(displayModel.GameObject);
        displayModel = null;
        GameObject.SetActive(false);
    }
}
