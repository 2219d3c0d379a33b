/*
 * Checks the skin pictures in the shop by recording what is really drawn into their textures. Open
 * wraps the render backend before the shop is opened, so the recorder sees the pictures from their
 * first draw, and then waits until the preview manager has finished. The tests match the recorded
 * renderer names and materials with each skin's data and the player's current kit. They also check
 * that finished pictures are left alone, survive closing the shop, are drawn again after a colour
 * change and cost no allocation while idle.
 */
using Fivefold.Core.Statistics;
using Fivefold.Engine.Rendering;
using Fivefold.Engine.Scene;
using Fivefold.Gameplay.Colors;
using Fivefold.Gameplay.Visuals;
using Fivefold.Meta.Shop;
using Fivefold.Meta.SkinPreviews;
using Fivefold.Tests.Support;
using Fivefold.UI.Screens;

namespace Fivefold.Tests.Meta.Shop;

/// <summary>The shop's pictures of the hand in each skin, on the game's data, drawn headless.</summary>
[Collection(AllocationCollection.Name)]
public class SkinPreviewTests
{
    // The accessory slots of the hand: they show only what the skin of the picture gives them.
    private static readonly string[] Slots = { "Hat", "EyeLeft", "EyeRight", "PupilLeft", "PupilRight", "HornLeft", "HornRight", "Glove" };

    /// <summary>Every frame's draws into textures, kept: the headless recording holds only the last frame.</summary>
    private sealed class PictureRecorder(IRenderBackend inner) : IRenderBackend
    {
        /// <summary>
        /// Grows until a test clears it, so a test that cares only about later draws has to empty
        /// it first.
        /// </summary>
        public List<(RenderTexture Texture, string Renderer, Material Material)> Draws { get; } = new();

        public void Render(RenderFrame frame)
        {
            // The wrapped backend still gets each frame, so rendering goes on as it would without
            // the recorder.
            inner.Render(frame);
            for (var v = 0; v < frame.ViewCount; v++)
            {
                var view = frame.GetView(v);
                // A view without a target texture is not a picture, so its draws are left out.
                if (view.Target == null)
                {
                    continue;
                }

                foreach (ref readonly var item in view.Opaque.Items)
                {
                    Draws.Add((view.Target, item.Renderer.Name, item.Material));
                }
            }
        }

        public List<(string Renderer, Material Material)> Into(RenderTexture texture) =>
            Draws.Where(d => d.Texture == texture).Select(d => (d.Renderer, d.Material)).ToList();
    }

    private static (ShopRun Run, PictureRecorder Pictures) Open()
    {
        PictureRecorder? pictures = null;
        var run = ShopRun.Start(beforeShop: host =>
        {
            var world = RenderWorld.Of(host);
            // The old backend is read as the constructor argument before the property is assigned,
            // so the recorder wraps it and not itself.
            world.Backend = pictures = new PictureRecorder(world.Backend);
        });
        // The pictures are not ready as soon as the shop opens; checking earlier could find cells
        // whose textures are still being drawn.
        run.Host.StepUntil(() => !SkinPreviewManager.Instance.IsDrawing, 30);
        return (run, pictures!);
    }

    /// <summary>
    /// Fails with the skin's id when a cell has no render texture, which says more than a null
    /// reference would.
    /// </summary>
    private static RenderTexture Picture(DefaultSkinShopButton cell) =>
        cell.SkinPreview!.Image!.Sprite?.RenderTexture ?? throw new InvalidOperationException($"{cell.Skin!.Id} shows no picture");

    /// <summary>
    /// Looked up from the colour chosen at the time of the call, so it must be called again after
    /// the colour changes.
    /// </summary>
    private static Material KitMaterial() =>
        CharacterColorSettings.Current!.ColorKitByType(StatisticsManager.Instance.CharacterColorType).Material!;

    [Fact]
    public void Every_cell_shows_the_hand_in_its_skin_and_the_players_kit_drawn_once_and_kept_for_the_next_showing()
    {
        var (run, pictures) = Open();
        using var _ = run;
        var kit = KitMaterial();
        var cells = run.Section.CreatedButtons;
        // One picture per skin, at the size the laid-out cell shows it.
        Assert.Equal(cells.Count, cells.Select(Picture).Distinct().Count());
        Assert.Equal(cells.Count, SkinPreviewManager.Instance.PictureCount);
        foreach (var cell in cells)
        {
            var texture = Picture(cell);
            var skin = (RendererSkinInfo)cell.Skin!.SkinInfo!;
            var drawn = pictures.Into(texture);
            Assert.True(texture.Width >= 64 && texture.Width == texture.Height, $"{cell.Skin.Id}: {texture.Width}x{texture.Height}");

            // The model in the skin's body and the player's kit; every accessory the skin gives, and no other.
            Assert.Contains(drawn, d => d.Renderer == "Hand" && d.Material == skin.ElementOf(SkinType.FullBody)!.Materials[0]);
            Assert.Contains(drawn, d => d.Renderer == "Hand" && d.Material == kit);
            // The body and the kit are checked above on the hand itself; what remains are the
            // accessories.
            var accessories = skin.SkinElements.Where(e => e.Type is not (SkinType.FullBody or SkinType.Kit)).SelectMany(e => e.Materials).ToHashSet();
            // These two checks work in opposite directions: each accessory material was drawn, and
            // each slot drew only such materials. For a skin without accessories the first holds
            // trivially and the second demands that no slot was drawn at all, which catches
            // leftovers from another skin's picture.
            Assert.All(accessories, m => Assert.Contains(drawn, d => d.Material == m));
            Assert.All(drawn.Where(d => Slots.Contains(d.Renderer)), d => Assert.Contains(d.Material, accessories));
        }

        // Done: the stages are off, nothing draws into the pictures any more.
        Assert.All(SkinPreviewManager.Instance.Stages, s => Assert.False(s.Object.ActiveSelf));
        // Turned into a list to fix the counts now; a lazy query would read the later counts on
        // both sides and always match.
        var counts = cells.Select(c => Picture(c).RenderCount).ToList();
        run.Host.StepFrames(30);
        Assert.Equal(counts, cells.Select(c => Picture(c).RenderCount));

        // Shown again, the shop keeps its pictures.
        var sprites = cells.Select(c => c.SkinPreview!.Image!.Sprite).ToList();
        run.Tap(run.Shop, "Panel/Close");
        run.Host.StepFrames(3);
        run.Tap(ScreensManager.Instance.GetCurrentScreen<Fivefold.UI.Game.GameScreen>()!, "Menu/Shop");
        run.Host.StepFrames(10);
        // The same sprites as before closing, and the counts below show that reopening drew none
        // of them again.
        Assert.Equal(sprites, run.Section.CreatedButtons.Select(c => c.SkinPreview!.Image!.Sprite));
        Assert.Equal(counts, cells.Select(c => Picture(c).RenderCount));
        Assert.Empty(run.Fixture.LogSink.Errors);
    }

    [Fact]
    public void A_new_kit_colour_draws_every_picture_again_in_it_and_a_shop_with_its_pictures_allocates_nothing_per_frame()
    {
        var (run, pictures) = Open();
        using var _ = run;
        var statistics = StatisticsManager.Instance;
        // Picks a colour that differs from the current one whichever that is, since setting the
        // same colour again would change nothing to look for.
        statistics.CharacterColorType = statistics.CharacterColorType == CharacterColorType.Blue ? CharacterColorType.Green : CharacterColorType.Blue;
        var kit = KitMaterial();
        // From here on the recorder holds only draws made after the colour change.
        pictures.Draws.Clear();
        run.Host.StepUntil(() => !SkinPreviewManager.Instance.IsDrawing, 30);
        foreach (var cell in run.Section.CreatedButtons)
        {
            Assert.Contains(pictures.Into(Picture(cell)), d => d.Renderer == "Hand" && d.Material == kit);
        }

        // Lets the shop settle first, so that one-time work after the redraw is not counted.
        run.Host.StepFrames(60);
        var before = ThreadAllocations.Start();
        run.Host.StepFrames(300);
        // Counts bytes allocated on this thread alone. The limit is zero over all 300 frames, so a
        // single small allocation in any of them fails the test.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(allocated == 0, $"300 frames allocated {allocated} bytes");
    }
}
