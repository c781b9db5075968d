/*
 * Builds the places where an item's detail can appear, all on the same rectangle in the middle of
 * the screen: a flat picture, a book with page buttons, and a 3D viewport. They start hidden and
 * are handed to LevelElements, so the choice between them is made elsewhere. A single close button
 * serves all of them: it stays active and follows the manager's currentItemIndex, fading itself in
 * and out through ShownWithDetail.
 */
using System.Numerics;
using Velmor.Engine.Graphics;
using Velmor.Engine.Scenes;
using Velmor.Engine.Spatial;
using Velmor.Engine.UI;
using Velmor.Game.Level;
using Velmor.Widgets.Book;
using Velmor.Widgets.Orbit;

namespace Velmor.Game.Scenes;

/// <summary>Where an item's detail shows: the picture, the book over it with its controls, and the 3D holder.</summary>
internal static class ItemDetailLayout
{
    /// <summary>
    /// Static fields are initialised in the order they are written, and CloseOffset is computed
    /// from this one and the next, so both must stay above it. The sum gives (430 + 40, -8 - 230 +
    /// 28) = (470, -210): a 56-unit button there starts 12 units right of the detail, level with
    /// its top.
    /// </summary>
    public static readonly Vector2 DetailSize = new(860, 460);
    public static readonly Vector2 DetailOffset = new(0, -8);
    public static readonly Color BlankPage = Color.Hex("#EFE6D2");

    /// <summary>Where a detail's close button stands: beside the detail's top right corner.</summary>
    public static readonly Vector2 CloseOffset = new((DetailSize.X / 2) + 40, DetailOffset.Y - (DetailSize.Y / 2) + 28);

    public static void Build(SceneObject canvas, LevelElements elements, GameSceneManager manager)
    {
        var picture = UiBuilder.Image(canvas, "ItemDetailImage", fit: ImageFit.Contain);
        picture.RectTransform.Center(DetailSize, DetailOffset);
        picture.Object.SetActive(false);
        elements.itemDetailImage = picture;

        BuildBook(canvas, elements);
        BuildHolder(canvas, elements);
        CloseButton(canvas, manager);
    }

    private static void BuildBook(SceneObject canvas, LevelElements elements)
    {
        var bookObject = canvas.Scene.CreateObject("Book", canvas);
        bookObject.AddComponent<RectTransform>().Center(DetailSize, DetailOffset);
        var book = bookObject.AddComponent<PageCurlBook>();
        elements.book = book;
        // The front template has no texture of its own, while the back one carries the blank page.
        // Both stay inactive, so they do not show as pages themselves.
        elements.frontPageTemplate = PageTemplate(bookObject, "FrontPageTemplate", null);
        // One plain colour looks the same at any size, so a tiny texture stretched over the page
        // is enough.
        var blank = canvas.Host.Backend.Textures.Create(Solid(BlankPage), "blank page");
        elements.backPageTemplate = PageTemplate(bookObject, "BackPageTemplate", blank);
        bookObject.SetActive(false);

        // The page buttons stand outside the book, level with its middle, so they never cover a page.
        var controls = canvas.Scene.CreateObject("BookControls", canvas);
        // A sibling of the book, not its child, laid over the same rectangle. Hiding the book
        // therefore leaves the buttons on screen, and the two have to be switched together.
        controls.AddComponent<RectTransform>().Center(DetailSize, DetailOffset);
        var previous = UiBuilder.Button(controls, "PreviousPage", "‹", () => book.FlipBackward(), ButtonStyle.Secondary);
        previous.CornerRadius = 28;
        // The pivot is the button's own middle, so its centre stands 40 units outside the edge
        // and, with half a width of 28, leaves a gap of 12.
        previous.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(56, 56), new Vector2(-40, 0), new Vector2(0.5f, 0.5f));
        var next = UiBuilder.Button(controls, "NextPage", "›", () => book.FlipForward(), ButtonStyle.Secondary);
        next.CornerRadius = 28;
        next.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(56, 56), new Vector2(40, 0), new Vector2(0.5f, 0.5f));
        // The order is part of the contract: index 0 turns back, index 1 turns forward.
        elements.bookButtons = [previous, next];
        controls.SetActive(false);
        elements.bookControls = controls;
    }

    private static Image PageTemplate(SceneObject book, string name, Texture? texture)
    {
        var template = UiBuilder.Image(book, name, texture, ImageFit.Stretch);
        template.RectTransform.Stretch();
        template.Object.SetActive(false);
        return template;
    }

    /// <summary>The 3D holder: a viewport whose first child is its camera; the shown object joins as a later child.</summary>
    private static void BuildHolder(SceneObject canvas, LevelElements elements)
    {
        var holder = canvas.Scene.CreateObject("DetailHolder", canvas);
        holder.AddComponent<RectTransform>().Center(DetailSize, DetailOffset);
        holder.AddComponent(new Panel { Fill = Theme.Surface.WithAlpha(0.92f), Border = Theme.Outline });
        // Has to be made before anything else joins the holder, because the camera is expected as
        // the first child.
        var cameraObject = canvas.Scene.CreateObject("DetailCamera", holder);
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, 2.6f);
        // The camera sees only the ItemDetail layer, so an object put into the holder must be on
        // that layer to appear.
        var camera = cameraObject.AddComponent(new Camera3D { CullingMask = Layers.Mask(Layers.ItemDetail) });
        var viewport = holder.AddComponent(new Viewport3D { Camera = camera, Background = Color.Transparent });
        elements.touchOrbit = holder.AddComponent(new TouchOrbit { InputArea = null });
        holder.AddComponent(new OrbitFollowsViewport { orbit = elements.touchOrbit, viewport = viewport });
        holder.SetActive(false);
        elements.detailHolder = holder;
    }

    private static void CloseButton(SceneObject canvas, GameSceneManager manager)
    {
        // The index is read at the click, not when the button is built. Closing goes through the
        // same method as showing, called with the item that is already open, so it rests on how
        // ShowItemDetail treats that index.
        var close = UiBuilder.Button(canvas, "CloseDetail", "×", () => manager.ShowItemDetail(manager.currentItemIndex), ButtonStyle.Secondary);
        close.CornerRadius = 28;
        close.RectTransform.Center(new Vector2(56, 56), CloseOffset);
        close.Object.AddComponent<CanvasGroup>();
        // Added last, since it relies on the Button and the CanvasGroup being on the same object.
        close.Object.AddComponent(new ShownWithDetail { manager = manager });
    }

    private static ImageData Solid(Color colour)
    {
        const int Side = 8;
        var pixels = new byte[Side * Side * 4];
        // Steps by four bytes, one pixel at a time: 8 * 8 * 4 = 256 bytes make 64 passes.
        for (var i = 0; i < pixels.Length; i += 4)
        {
            (pixels[i], pixels[i + 1], pixels[i + 2], pixels[i + 3]) = (colour.R, colour.G, colour.B, colour.A);
        }

        return new ImageData(Side, Side, pixels);
    }

    /// <summary>The close button belongs to whichever detail is open.</summary>
    private sealed class ShownWithDetail : Component
    {
        public GameSceneManager? manager;

        private Button? button;

        protected override void Awake() => button = Object.GetComponent<Button>();

        /// <summary>
        /// Hides the button by alpha instead of deactivating its object, because an inactive object
        /// would get no more updates and could not bring itself back. Alpha alone only makes it
        /// invisible, so Interactable is switched as well.
        /// </summary>
        protected override void Update()
        {
            if (button is not null && manager is not null)
            {
                // An index of -1 means that no detail is open.
                var open = manager.currentItemIndex != -1;
                button.Interactable = open;
                Object.GetComponent<CanvasGroup>()!.Alpha = open ? 1 : 0;
            }
        }
    }
}
