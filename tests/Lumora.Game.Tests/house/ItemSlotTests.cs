/*
 * Exercises the first slot of a house fixture built without screens, calling the slot directly. A
 * slot keeps placed copies under VisualTrans and previews under PreviewTrans, and the tests check
 * the children of both after each change. An ItemsID of -1 stands for an empty slot. Warnings and
 * errors are read from the host's log.
 */
using Lumora.Engine;
using Lumora.ItemPlacement;

namespace Lumora.Tests.House;

/// <summary>One slot: placing, taking, previewing and what each leaves under the slot.</summary>
public sealed class ItemSlotTests : IDisposable
{
    private readonly HouseFixture _h = new(screens: false);

    public void Dispose() => _h.Dispose();

    private ItemSlot Chair => _h.Slots[0];

    /// <summary>
    /// Borrows the template of item 101 but adds an offset and a quarter turn about Y, so a copy
    /// placed without them would be noticed.
    /// </summary>
    private ItemObject Turned(int id) => new()
    {
        id = id, itemType = SlotTypes.Chair, VisualObject = _h.Item(101).VisualObject,
        OffsetPos = new Vector3(0.5f, 0, -0.25f), OffsetRot = new Vector3(0, 90, 0),
    };

    [Fact]
    public void A_slot_stands_in_the_way_as_its_box_and_an_empty_one_has_no_item()
    {
        var obstacle = Chair.GetComponent<NavMeshObstacle>()!;
        // The box is 1.2 high and its centre lies at 0.6, so it reaches from the slot's floor, 0,
        // up to 1.2.
        Assert.Equal((NavMeshObstacleShape.Box, new Vector3(1, 1.2f, 1), new Vector3(0, 0.6f, 0)), (obstacle.shape, obstacle.size, obstacle.center));
        Assert.Equal(-1, Chair.ItemsID);
        Assert.Null(Chair.TakeItem());
        Assert.Null(Chair.ItemTexture);
    }

    [Fact]
    public void Placing_copies_the_template_at_the_items_offset_and_replaces_all_that_stood_there()
    {
        // The stray object was not placed through the slot, yet SetNewItem has to clear it too.
        var stray = new GameObject("Stray");
        stray.transform.SetParent(Chair.VisualTrans, false);
        Chair.SetNewItem(_h.Item(102));
        var first = Chair.VisualObject!;
        Chair.SetNewItem(Turned(900));
        // The removed objects are checked after a frame, which gives deferred destruction time to
        // finish.
        _h.T.Frame();

        Assert.False(stray);
        Assert.False(first);
        Assert.Equal(900, Chair.ItemsID);
        Assert.Equal(1, Chair.VisualTrans!.childCount);
        var t = Chair.VisualTrans.GetChild(0);
        Assert.Same(Chair.VisualObject!.transform, t);
        Assert.Equal(new Vector3(0.5f, 0, -0.25f), t.localPosition);
        Assert.Equal(90f, t.localEulerAngles.Y, 1);

        Assert.Equal(900, Chair.TakeItem()!.id);
        _h.T.Frame();
        Assert.Equal((-1, 0), (Chair.ItemsID, Chair.VisualTrans.childCount));
    }

    [Fact]
    public void A_preview_hides_the_placed_copy_until_cleared_and_one_of_another_type_only_warns()
    {
        Chair.SetNewItem(_h.Item(101));
        // Item 301 is not a chair, so the slot refuses it and the placed chair stays visible.
        Chair.UpdatePreview(_h.Item(301));
        Assert.Contains(_h.T.Log.Lines(LogLevel.Warning), l => l == "Can't Preview Item because the Item and Slot Type are different");
        Assert.True(Chair.VisualTrans!.gameObject.activeSelf);
        Assert.Equal(0, Chair.PreviewTrans!.childCount);

        Chair.UpdatePreview(_h.Item(103));
        Assert.False(Chair.VisualTrans.gameObject.activeSelf);
        Assert.Same(Chair.PreviewTrans, Chair.PreviewVisualObject!.transform.parent);
        // No frame runs between the second preview and the count, so the first preview must have
        // left the parent at once.
        Chair.UpdatePreview(_h.Item(102));
        Assert.Equal(1, Chair.PreviewTrans.childCount);

        Chair.ClearPreview();
        Assert.True(Chair.VisualTrans.gameObject.activeSelf);
        Assert.Equal((0, (ItemObject?)null, 101), (Chair.PreviewTrans.childCount, Chair.PreviewObject, Chair.ItemsID));

        // Placing an item while it is previewed must drop the preview and show the placed copy
        // again; otherwise both would stand there or neither.
        Chair.UpdatePreview(_h.Item(102));
        Chair.SetNewItem(_h.Item(102));
        Assert.Equal((0, true), (Chair.PreviewTrans.childCount, Chair.VisualTrans.gameObject.activeSelf));
    }

    [Fact]
    public void A_preview_of_nothing_warns_and_a_slot_without_a_preview_parent_says_so()
    {
        Chair.UpdatePreview(null);
        Assert.Contains(_h.T.Log.Lines(LogLevel.Warning), l => l == "Can't update Preview, since preview is null");

        // With the parent gone, DestroyPreview must log an error instead of throwing.
        Chair.PreviewTrans = null;
        Chair.DestroyPreview();
        Assert.Contains(_h.T.Log.Lines(LogLevel.Error), l => l.StartsWith("Preview trans has not been set in the inspector", StringComparison.Ordinal));
    }
}
