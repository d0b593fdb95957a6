using Lumora.Engine;
using Lumora.Framework;

namespace Lumora.ItemPlacement;

/// <summary>
/// The radial menu of the older furniture swap: a circle of buttons around <see cref="itemParent"/>,
/// one per furniture item of the framework inventory (category <see cref="houseCategory"/>) whose
/// label contains the furniture's type name, then an examine button and an escape button. Choosing
/// an item gives the furniture the item's mesh and material and runs the use interaction; examine
/// runs the look interaction; each button closes the menu and releases the four directional locks.
/// Nothing is bought, counted or saved here.
/// </summary>
public sealed class InteractionMenuHandle : Behaviour
{
    /// <summary>What one item button puts on the furniture.</summary>
    public sealed class VisualInfo(Texture2D? texture, Material? material, GameObject? prefab)
    {
        public readonly Texture2D? texture = texture;
        public readonly Material? material = material;
        /// <summary>The object made from the item's linked template, whose mesh is taken.</summary>
        public readonly GameObject? prefab = prefab;
    }

    public const float Radius = 100f;
    public const string StandardShader = "Standard";

    public int houseCategory = 1;
    public Transform? itemParent;
    /// <summary>One button with an image.</summary>
    public Template? buttonPrefab;
    public Texture2D? examineTex, escapeTex;
    public ActionList? useAction, examineAction;
    /// <summary>The entries of the last opened menu; nothing reads it.</summary>
    public VisualInfo[] test = [];

    // The linked templates' own objects, made once each and kept switched off: the menu reads
    // their mesh and material as it would a prefab's.
    private readonly Dictionary<Template, GameObject> _originals = new();
    private GameObject? _originalsHolder;

    /// <summary>Opens the menu for a furniture type (its number in <see cref="FurnitureHotspot.Type"/>).</summary>
    public void SetTargetFurniture(int acceptableFurniture, ActionList? inputAction, ActionList? lookAction, MeshFilter mesh, Material? materialChanging)
    {
        useAction = inputAction;
        examineAction = lookAction;
        SetupCircle(((FurnitureHotspot.Type)acceptableFurniture).ToString(), mesh, materialChanging);
    }

    private void SetupCircle(string typeName, MeshFilter mesh, Material? material)
    {
        if (itemParent is null)
        {
            Debug.LogWarning("The furniture menu has no parent for its buttons.");
            return;
        }
        itemParent.gameObject.SetActive(true);
        DestroyButtons();
        var kept = new List<VisualInfo>();
        foreach (var (item, _) in Inventory.Current.GetItemsInCategory(houseCategory))
        {
            if (!item.label.Contains(typeName, StringComparison.Ordinal)) continue;
            var original = item.linkedPrefab is null ? null : OriginalOf(item.linkedPrefab);
            kept.Add(new VisualInfo(item.tex, original?.GetComponent<MeshRenderer>()?.sharedMaterial, original));
        }
        test = kept.ToArray();
        var centre = itemParent.position;
        DrawButtons(test, centre.X, centre.Y, mesh, material);
    }

    private void DrawButtons(VisualInfo[] items, float cx, float cy, MeshFilter mesh, Material? material)
    {
        int c = items.Length, n = c + 2;
        for (int k = 0; k < n; k++)
        {
            float angle = MathF.Tau * k / n;
            var at = new Vector3(MathF.Truncate(cx + Radius * MathF.Cos(angle)), MathF.Truncate(cy + Radius * MathF.Sin(angle)), 0);
            if (buttonPrefab is null) return;
            var button = GameObject.Instantiate(buttonPrefab, at, Quaternion.Identity, itemParent);
            Texture2D? picture;
            Action click;
            if (k < c)
            {
                var info = items[k];
                picture = info.texture;
                click = () => PlaceObject(info.prefab, mesh, info.material, material);
            }
            else if (k == c)
            {
                picture = examineTex;
                click = ExamineFunc;
            }
            else
            {
                picture = escapeTex;
                click = EscapeFunc;
            }
            if (button.GetComponentInChildren<Image>() is { } image && picture is not null)
                image.sprite = Sprite.Create(picture, new Rect(0, 0, picture.width, picture.height), new Vector2(0.5f, 0.5f));
            button.GetComponent<Button>()?.onClick.AddListener(click);
        }
    }

    /// <summary>Gives the furniture the mesh of <paramref name="newObj"/> and the properties of
    /// <paramref name="newMat"/> with the "Standard" shader, runs the use interaction and closes.</summary>
    public void PlaceObject(GameObject? newObj, MeshFilter meshChanging, Material? newMat, Material? matChanging)
    {
        var newMesh = newObj?.GetComponent<MeshFilter>()?.sharedMesh;
        if (newMesh is not null) meshChanging.sharedMesh = newMesh;
        if (matChanging is not null && newMat is not null)
        {
            matChanging.CopyPropertiesFromMaterial(newMat);
            if (Shader.Find(StandardShader) is { } standard) matChanging.shader = standard;
        }
        if (useAction is not null && useAction) useAction.Interact();
        EscapeFunc();
    }

    public void ExamineFunc()
    {
        if (examineAction is not null && examineAction) examineAction.Interact();
        EscapeFunc();
    }

    /// <summary>Closes the menu and frees the player's four directions.</summary>
    public void EscapeFunc()
    {
        DestroyButtons();
        itemParent?.gameObject.SetActive(false);
        var locks = PlayerInput.Current;
        locks.leftMovementLocked = false;
        locks.rightMovementLocked = false;
        locks.upMovementLocked = false;
        locks.downMovementLocked = false;
    }

    private void DestroyButtons()
    {
        if (itemParent is null) return;
        for (int i = itemParent.childCount - 1; i >= 0; i--) Destroy(itemParent.GetChild(i).gameObject);
    }

    private GameObject OriginalOf(Template template)
    {
        if (_originals.TryGetValue(template, out var kept) && kept) return kept;
        if (_originalsHolder is null || !_originalsHolder)
        {
            _originalsHolder = new GameObject("FurnitureOriginals");
            _originalsHolder.SetActive(false);
        }
        var original = GameObject.Instantiate(template, _originalsHolder.transform);
        _originals[template] = original;
        return original;
    }
}
