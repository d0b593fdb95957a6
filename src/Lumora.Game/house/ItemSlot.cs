using Lumora.Engine;

namespace Lumora.ItemPlacement;

/// <summary>
/// One place of a placement that holds one house item of its slot type: it shows the placed item
/// as a copy of the item's template under <see cref="VisualTrans"/>, a preview of another item
/// under <see cref="PreviewTrans"/> (the placed copy hidden meanwhile), carries its own camera that
/// frames it during the item selection, a select button for the top-down slot selection, and the
/// event <see cref="SlotUsed"/>, raised when the slot is used in the house.
/// </summary>
public sealed class ItemSlot : Behaviour
{
    public Transform? CameraTrans;
    public Transform? PreviewTrans;
    public Transform? VisualTrans;
    public SlotTypes SlotType;
    /// <summary>The placed item, null when empty; the scene may set one that is placed at the start.</summary>
    public ItemObject? ItemObject;
    public ItemObject? PreviewObject;
    public Button? selectButton;
    private Vector2 m_ScreenPos;
    public GameObject? VisualObject;
    public GameObject? PreviewVisualObject;

    public EngineEvent<ItemSlot> SlotUsed { get; } = new();

    public Vector2 ScreenPos
    {
        get => m_ScreenPos;
        set => m_ScreenPos = value;
    }

    /// <summary>The placed item's number, or −1 when the slot is empty.</summary>
    public int ItemsID => ItemObject?.id ?? -1;

    /// <summary>The texture of the placed item's picture, or null.</summary>
    public Texture2D? ItemTexture => ItemObject?.Sprite?.texture;

    protected override void Start()
    {
        if (GetComponent<NavMeshObstacle>() is null)
        {
            var obstacle = gameObject.AddComponent<NavMeshObstacle>();
            obstacle.shape = NavMeshObstacleShape.Box;
            if (GetComponent<BoxCollider>() is { } box)
            {
                obstacle.size = box.size;
                obstacle.center = box.center;
            }
        }
        SetNewItem(ItemObject);
    }

    /// <summary>Bound in the scene to a use of the slot in the house.</summary>
    public void OnSlotUse()
    {
        Debug.Log("Use Slot " + gameObject.name);
        if (SlotUsed.PersistentCount + SlotUsed.RuntimeCount > 0) SlotUsed.Invoke(this);
    }

    /// <summary>Places an item: the preview goes, whatever stood under the visual parent goes, and a
    /// copy of the item's template takes its place there.</summary>
    public void SetNewItem(ItemObject? newItem)
    {
        if (newItem is null) return;
        DestroyPreview();
        if (VisualTrans is not null && (ItemObject is not null || VisualTrans.childCount > 0)) DestroyChildren(VisualTrans);
        ItemObject = newItem;
        VisualObject = Copy(newItem, VisualTrans);
        if (VisualTrans is not null) VisualTrans.gameObject.SetActive(true);
    }

    /// <summary>Takes the placed item out of the slot; null when it is empty.</summary>
    public ItemObject? TakeItem()
    {
        if (ItemObject is null) return null;
        if (VisualObject is not null && VisualObject) Destroy(VisualObject);
        VisualObject = null;
        var taken = ItemObject;
        ItemObject = null;
        return taken;
    }

    public void UpdatePreview(ItemObject? newPreview)
    {
        PreviewObject = newPreview;
        UpdatePreview();
    }

    /// <summary>Shows the preview item in the slot, hiding the placed one.</summary>
    public void UpdatePreview()
    {
        if (PreviewObject is null)
        {
            Debug.LogWarning("Can't update Preview, since preview is null", this);
            return;
        }
        if (PreviewObject.itemType != SlotType)
        {
            Debug.LogWarning("Can't Preview Item because the Item and Slot Type are different");
            return;
        }
        if (VisualTrans is not null && (ItemObject is not null || VisualTrans.childCount > 0)) VisualTrans.gameObject.SetActive(false);
        DestroyPreview();
        PreviewVisualObject = Copy(PreviewObject, PreviewTrans);
    }

    /// <summary>Removes the preview's copy at once (not at the end of the frame).</summary>
    public void DestroyPreview()
    {
        if (PreviewVisualObject is not null && PreviewVisualObject)
        {
            DestroyImmediate(PreviewVisualObject);
            PreviewVisualObject = null;
            return;
        }
        PreviewVisualObject = null;
        if (PreviewTrans is null)
        {
            Debug.LogError("Preview trans has not been set in the inspector, please assign preview trans a transform in the inspector");
            return;
        }
        for (int i = PreviewTrans.childCount - 1; i >= 0; i--) DestroyImmediate(PreviewTrans.GetChild(i).gameObject);
    }

    /// <summary>Removes the preview and shows the placed item again.</summary>
    public void ClearPreview()
    {
        DestroyPreview();
        PreviewObject = null;
        if (VisualTrans is not null) VisualTrans.gameObject.SetActive(true);
    }

    /// <summary>Switches the slot's own camera on or off.</summary>
    public void EnableCamera(bool enable)
    {
        var camera = CameraTrans?.GetComponent<Camera>();
        if (camera is not null) camera.enabled = enable;
    }

    // A copy of the item's template under the parent, keeping the template's own placement, then
    // turned by the item's offset about its own axes and set at the item's offset position.
    private static GameObject? Copy(ItemObject item, Transform? parent)
    {
        if (item.VisualObject is null) return null;
        var copy = GameObject.Instantiate(item.VisualObject, parent);
        var t = copy.transform;
        t.localRotation = t.localRotation * Rotation.Euler(item.OffsetRot);
        t.localPosition = item.OffsetPos;
        return copy;
    }

    private static void DestroyChildren(Transform parent)
    {
        for (int i = parent.childCount - 1; i >= 0; i--) Destroy(parent.GetChild(i).gameObject);
    }
}
