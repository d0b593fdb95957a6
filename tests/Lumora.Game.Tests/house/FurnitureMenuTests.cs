/*
 * Drives the radial menu that a FurnitureHotspot opens through its InteractionMenuHandle. The
 * constructor builds a menu with an inactive item parent and a chair whose use and look actions
 * append to one shared list, so a test can see which ran. A test fills the inventory with Carry,
 * calls Select to build the buttons, and clicks one by its index. Carried pieces come first, then
 * examine, then escape, and the indices used in the tests depend on that order.
 */
using Lumora.Engine;
using Lumora.Framework;
using Lumora.ItemPlacement;
using Lumora.Scenes;
using Lumora.Testing;

namespace Lumora.Tests.House;

/// <summary>The radial furniture menu: which inventory items it offers, where its buttons stand,
/// and what each of them does to the furniture, the interactions and the locks.</summary>
public sealed class FurnitureMenuTests : IDisposable
{
    private readonly TestHost _t = new();
    private InteractionMenuHandle _menu = null!;
    private FurnitureHotspot _chair = null!;
    private readonly List<string> _ran = new();
    private readonly Texture2D _examine = new(2, 2), _escape = new(2, 2);

    public FurnitureMenuTests() => _t.Load("Room", s =>
    {
        var canvas = s.CreateUI("Menu");
        // A constant pixel size keeps the screen's dimensions out of the button positions, so the
        // radius of 100 can be checked directly.
        canvas.AddComponent<Canvas>().screenMatchMode = ScreenMatchMode.ConstantPixelSize;
        var centre = GameObject.CreateUI("Items");
        centre.transform.SetParent(canvas.transform, false);
        // The fractions in the centre are deliberate inputs: without them, truncating the button
        // positions to whole numbers could not be told from leaving them alone.
        centre.rectTransform!.Place(Vector2.Zero, new Vector2(10, 10), new Vector2(400.7f, 300.2f));
        // Starts hidden, so an active parent after Select shows that Select opened it.
        centre.SetActive(false);
        _menu = canvas.AddComponent<InteractionMenuHandle>();
        (_menu.itemParent, _menu.examineTex, _menu.escapeTex) = (centre.transform, _examine, _escape);
        _menu.buttonPrefab = new Template("Button", root =>
        {
            root.AddComponent<Image>();
            root.AddComponent<Button>();
        }, isInterface: true);

        var piece = s.Create("Chair");
        piece.AddComponent<MeshFilter>().sharedMesh = HouseItemArt.MeshOf("OakChair");
        // A red material with a shader other than "Standard" makes the later change of material
        // visible in both shader and colour.
        piece.AddComponent<MeshRenderer>().sharedMaterial = new Material(Shader.Find("Unlit/Color")!) { color = Color.red };
        _chair = piece.AddComponent<FurnitureHotspot>();
        (_chair.interactionMenu, _chair.allowedTypeHere, _chair.meshToChange) = (_menu, FurnitureHotspot.Type.Chair, piece.GetComponent<MeshFilter>());
        // Both actions write to _ran, so a comparison with the list also catches the wrong action
        // or one that ran twice.
        _chair.useInteraction = piece.AddComponent<ActionList>().Add(new ActionCall("use", () => _ran.Add("use")));
        _chair.lookInteraction = s.Create("Look").AddComponent<ActionList>().Add(new ActionCall("look", () => _ran.Add("look")));
    });

    public void Dispose() => _t.Dispose();

    private static readonly Dictionary<string, Texture2D> Pictures = new();

    /// <summary>
    /// Gives the same texture object for the same label. Expected and shown pictures can then be
    /// compared by reference, although Carry and the test ask for them separately. The dictionary
    /// is static, hence the lock.
    /// </summary>
    private static Texture2D PictureOf(string label)
    {
        lock (Pictures)
            return Pictures.TryGetValue(label, out var t) ? t : Pictures[label] = new Texture2D(3, 3);
    }

    private void Carry(params string[] labels)
    {
        for (int i = 0; i < labels.Length; i++)
        {
            // "Rocking Chair" is a rocking chair; the rest are drawn as the oak one.
            var piece = labels[i].StartsWith("Rocking", StringComparison.Ordinal) ? "RockingChair" : "OakChair";
            // Ids run from 60 in the order of the labels. One label alone goes to bin 2, so it
            // must be left out although its name contains "Chair".
            Inventory.Current.Define(new InvItem { id = 60 + i, label = labels[i], binID = labels[i] == "Chair of another kind" ? 2 : 1, tex = PictureOf(labels[i]), linkedPrefab = HouseItemArt.TemplateOf(piece) });
            Inventory.Current.Add(60 + i);
        }
    }

    /// <summary>
    /// Reads the children anew at each use, in child order; an array taken before a Select or a
    /// click would not show the change.
    /// </summary>
    private Transform[] Buttons => Enumerable.Range(0, _menu.itemParent!.childCount).Select(i => _menu.itemParent.GetChild(i)).ToArray();

    private Texture2D? PictureOn(Transform button) => button.GetComponent<Image>()!.sprite?.texture;

    /// <summary>
    /// In the last row "a chair for two" is left out because the match respects case, and
    /// "Chairman's desk" is offered because the type may be part of a longer word. The first row
    /// offers no piece, leaving only examine and escape.
    /// </summary>
    [Theory]
    // the furniture's type, the labels carried, which of them the menu offers
    [InlineData(FurnitureHotspot.Type.Bed, "Oak Chair|Round Table", "")]
    [InlineData(FurnitureHotspot.Type.Sofa, "Linen Sofa|Oak Chair", "Linen Sofa")]
    [InlineData(FurnitureHotspot.Type.Chair, "Oak Chair|a chair for two|Rocking Chair|Chair of another kind|Chairman's desk", "Oak Chair|Rocking Chair|Chairman's desk")]
    public void The_menu_offers_the_carried_pieces_that_name_the_type_then_examine_and_escape_round_a_circle(FurnitureHotspot.Type type, string carried, string offered)
    {
        // The inventory must be filled before Select, which builds the buttons from what is
        // carried at that moment.
        Carry(carried.Split('|'));
        _chair.allowedTypeHere = type;
        _chair.Select();

        var expected = (offered.Length == 0 ? [] : offered.Split('|').Select(PictureOf)).Append(_examine).Append(_escape).ToArray();
        var buttons = Buttons;
        Assert.True(_menu.itemParent!.gameObject.activeSelf);
        Assert.Equal(expected, buttons.Select(PictureOn));
        var centre = _menu.itemParent.position;
        for (int k = 0; k < buttons.Length; k++)
        {
            // Buttons are spread evenly from angle 0. With five of them the step is 72 degrees;
            // around a centre of (400.7, 300.2) the first stands at (500, 300) after truncation,
            // and with only two the second stands at (300, 300).
            float angle = MathF.Tau * k / buttons.Length;
            var at = buttons[k].position;
            Assert.Equal((MathF.Truncate(centre.X + 100 * MathF.Cos(angle)), MathF.Truncate(centre.Y + 100 * MathF.Sin(angle))), (at.X, at.Y));
        }
    }

    [Fact]
    public void Choosing_a_piece_gives_the_furniture_its_mesh_and_material_runs_the_use_and_closes_releasing_the_locks()
    {
        Carry("Oak Chair", "Rocking Chair");
        // The locks are set first, since their release could not be seen if they were open from
        // the start.
        PlayerInput.Current.SetAllLocks(true);
        _chair.Select();
        // A second Select must rebuild the menu and not add to it: two pieces plus examine and
        // escape make 4 buttons, where doubling would give 8.
        _chair.Select();
        _t.Frame();
        Assert.Equal(4, _menu.itemParent!.childCount);

        // Index 1 is the Rocking Chair, the second piece carried, whose mesh differs from the oak
        // one the chair began with.
        Buttons[1].GetComponent<Button>()!.Click();
        _t.Frame();
        var renderer = _chair.GetComponent<MeshRenderer>()!;
        Assert.Same(HouseItemArt.MeshOf("RockingChair"), _chair.meshToChange!.sharedMesh);
        Assert.Equal("Standard", renderer.material.shader.name);
        Assert.NotEqual(Color.red, renderer.material.color);
        Assert.Equal(["use"], _ran);
        Assert.False(_menu.itemParent.gameObject.activeSelf);
        Assert.Equal(0, _menu.itemParent.childCount);
        Assert.False(PlayerInput.Current.upMovementLocked || PlayerInput.Current.downMovementLocked || PlayerInput.Current.leftMovementLocked || PlayerInput.Current.rightMovementLocked);
    }

    /// <summary>
    /// Nothing is carried here, so examine is button 0 and escape is button 1.
    /// </summary>
    [Theory]
    [InlineData(0, "look")]
    [InlineData(1, "")]
    public void Examine_runs_the_look_and_escape_runs_nothing_and_both_close_releasing_the_locks(int after, string ran)
    {
        // Kept to show that neither button alters the furniture.
        var mesh = _chair.meshToChange!.sharedMesh;
        PlayerInput.Current.SetAllLocks(true);
        _chair.Select();
        Buttons[after].GetComponent<Button>()!.Click();
        _t.Frame();

        Assert.Equal(ran, string.Join(" ", _ran));
        Assert.Same(mesh, _chair.meshToChange.sharedMesh);
        Assert.Equal((false, 0), (_menu.itemParent!.gameObject.activeSelf, _menu.itemParent.childCount));
        Assert.False(PlayerInput.Current.IsLocked(MoveDirection.Left) || PlayerInput.Current.IsLocked(MoveDirection.Up));
    }
}
