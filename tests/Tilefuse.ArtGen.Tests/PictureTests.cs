/*
 * Checks the generated pictures by sampling pixels at fixed coordinates. The name tables at the
 * top feed both the size table and the theories; each test then asks the shared GeneratedResources
 * fixture for a picture by its path without extension. The size test underpins the others, since
 * their coordinates are absolute: a picture drawn at another size would be sampled in the wrong
 * places. A new picture has to be entered in the size table, or the coverage test fails. The small
 * helpers at the end turn pixels into widths, colour steps and lightness for the tests to compare.
 */
namespace Tilefuse.ArtGen.Tests;

[Collection(GeneratedCollection.Name)]
public sealed class PictureTests(GeneratedResources generated)
{
    /// <summary>
    /// The four name tables must stay above Sizes: static fields are initialised in the order they
    /// are written, so a table moved below it would still be null when Sizes is built. A floor
    /// picture is 128 by 160: a 128-row top face with 32 rows for the side face under it.
    /// </summary>
    private static readonly string[] FloorTiles =
        [.. new[] { "Normal", "Dissolver", "DissolverCrumble", "Ice", "Rivetted", "TeleportBase", "Temple" }.Select(n => "Sprites/Floor/" + n),
         .. Enumerable.Range(1, 16).Select(n => $"Tiles/{n}")];

    /// <summary>
    /// The path decides which rules a name meets later: the "Sprites/Pieces/" prefix brings the
    /// limit on a piece's span, and the "SwitchLever" ending exempts it from the centring check.
    /// </summary>
    private static readonly string[] Pieces =
        [.. new[]
        {
            "PlayerDown", "PlayerUp", "PlayerLeft", "PlayerRight",
            "SmallBomb", "MediumBomb", "LargeBomb", "SmallAerialBomb", "MediumAerialBomb", "LargeAerialBomb", "SwellBomb",
            "SmallMine", "LargeMine", "BubbleBody", "SqueakBody", "SpinnerHorizontal", "SpinnerVertical", "SwitchBase", "SwitchLever",
        }.Select(n => "Sprites/Pieces/" + n)];

    /// <summary>
    /// These are the unnumbered pictures, 128 square. Sizes appends 1 to 4 to each for the burst's
    /// frames, which are 192 square, so the nine names here also stand for 36 frames.
    /// </summary>
    private static readonly string[] Booms =
        [.. new[] { "SmallBomb", "MediumBomb", "LargeBomb", "SmallAerialBomb", "MediumAerialBomb", "LargeAerialBomb", "SwellBomb", "SmallMine", "LargeMine" }
            .Select(n => "Sprites/Pieces/Boom/" + n)];

    /// <summary>A button's picture in its three looks: at rest, under the pointer and pressed.</summary>
    private static string[] Looks(params string[] names) => [.. names.SelectMany(n => new[] { n, n + "Hover", n + "Pressed" })];

    /// <summary>
    /// Bare names rather than paths, because the fuse test needs them both to build a picture's
    /// path and to ask PieceArt for the burning point. With frames 0 to 3 the seven bombs make 28
    /// fuse pictures.
    /// </summary>
    private static readonly string[] FusedBombs = ["SmallBomb", "MediumBomb", "LargeBomb", "SmallAerialBomb", "MediumAerialBomb", "LargeAerialBomb", "SwellBomb"];

    /// <summary>Every picture the game loads, in groups of one size.</summary>
    private static readonly (string[] Names, int Width, int Height)[] Sizes =
    [
        (FloorTiles, 128, 160),
        ([.. Pieces, .. Booms, "Sprites/Floor/TeleportRing", .. Looks("Sprites/UI/LevelButton", "Sprites/UI/LevelButtonDone")], 128, 128),
        ([.. FusedBombs.SelectMany(b => Enumerable.Range(0, 4).Select(f => $"Sprites/Pieces/Fuse/{b}{f}"))], 128, 128),
        (["Sprites/Overlay/TeleportExit", "Sprites/Overlay/ActiveRing"], 128, 128),
        (["Sprites/Overlay/TeleportArrow"], 64, 64),
        (["Sprites/Overlay/HintArrow"], 128, 128),
        (["Sprites/Overlay/TeleportDot"], 32, 32),
        (["Sprites/Pieces/Beam"], 128, 192),
        (["Sprites/Overlay/BlastOutline1", "Sprites/Overlay/BlastOutline2", "Sprites/Overlay/BlastOutline3", "Sprites/Overlay/ShockwaveOutline", "Sprites/Overlay/SwitchTargetOutline"], 128, 128),
        ([.. Booms.SelectMany(b => Enumerable.Range(1, 4).Select(f => b + f))], 192, 192),
        (["Sprites/Waves/Wave0", "Sprites/Waves/Wave1", "Sprites/Waves/Wave2"], 512, 256),
        (Looks([.. new[] { "Fire", "Carry", "Drone", "Switch" }.Select(n => "Sprites/UI/Action" + n)]), 200, 200),
        (Looks([.. new[] { "Pause", "Restart", "SoundOn", "SoundOff", "ViewWhole", "ViewFollow", "ArrowLeft", "ArrowRight", "Back", "Undo", "Redo", "Hint" }.Select(n => "Sprites/UI/" + n)]), 96, 96),
        (["Sprites/UI/Panel", "Sprites/UI/Icon"], 256, 256),
        (Looks("Sprites/UI/Button", "Sprites/UI/ButtonTeal"), 384, 112),
        (["Sprites/UI/Focus", "Sprites/UI/FocusRound"], 160, 160),
        (["Sprites/UI/Bar"], 64, 64),
        (["Sprites/UI/Star"], 56, 56),
        (["Sprites/UI/CardArrow"], 96, 96),
        (["Sprites/UI/Thinking"], 48, 48),
        (["Sprites/UI/MaskPortrait"], 256, 512),
        (["Sprites/UI/MaskLandscape"], 512, 256),
        ([.. Enumerable.Range(1, HelpArt.PageCount).Select(n => $"Sprites/Help/{n}")], 480, 360),
        .. new[] { 16, 24, 32, 48, 64, 128, 256, 512 }.Select(n => ((string[])[$"Sprites/Icon/{n}"], n, n)),
    ];

    /// <summary>
    /// Flattens the groups into one case per picture, so that a wrong size is reported under that
    /// picture's name and does not hide the rest of its group.
    /// </summary>
    public static TheoryData<string, int, int> SizeCases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var (names, w, h) in Sizes)
        {
            foreach (string n in names)
            {
                data.Add(n, w, h);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(SizeCases))]
    public void Picture_has_its_size(string name, int width, int height)
    {
        var pic = generated.Picture(name);
        // Comparing the pair at once makes a failure show both dimensions, even when only one is
        // wrong.
        Assert.Equal((width, height), (pic.Width, pic.Height));
    }

    /// <summary>
    /// Holds the size table and the generator's file list to each other in both directions.
    /// Duplicates are kept on both sides, so a picture listed twice in the table fails just as a
    /// missing or left-over one does.
    /// </summary>
    [Fact]
    public void Size_table_covers_every_generated_picture()
    {
        // Both lists are sorted by ordinal value, so neither the order of the groups nor the
        // machine's culture matters: "Tiles/10.png" comes before "Tiles/2.png" on both sides.
        var listed = Sizes.SelectMany(g => g.Names).Select(n => n + ".png").Order(StringComparer.Ordinal);
        var generatedPictures = ArtGenerator.GeneratedFiles.Where(f => f.EndsWith(".png", StringComparison.Ordinal)).Order(StringComparer.Ordinal);
        Assert.Equal(listed, generatedPictures);
    }

    /// <summary>
    /// Leaves out DissolverCrumble, which therefore need not have a solid face; of the tests here
    /// only those for size and coverage look at it. That leaves 22 of the 23 floor pictures.
    /// </summary>
    public static TheoryData<string> FloorCases() => [.. FloorTiles.Where(n => !n.EndsWith("Crumble", StringComparison.Ordinal))];

    [Theory]
    [MemberData(nameof(FloorCases))]
    public void Floor_tile_has_a_solid_top_face_and_side_face_in_its_frame(string name)
    {
        var pic = generated.Picture(name);
        // the top face fills the upper 128×128 apart from its rounded corners
        Assert.Equal(255, pic[64, 2].Alpha);
        // With the sample above, these points lie two pixels in from the middle of each edge of
        // the face, whose pixels run from 0 to 127: 2 on the near sides, 125 on the far ones.
        Assert.Equal(255, pic[2, 64].Alpha);
        Assert.Equal(255, pic[125, 64].Alpha);
        Assert.Equal(255, pic[64, 125].Alpha);
        Assert.Equal(0, pic[0, 0].Alpha);
        Assert.Equal(0, pic[127, 0].Alpha);
        // the side face below is there and darker than the top face
        Assert.Equal(255, pic[20, 145].Alpha);
        // Both samples come from column 20, row 145 on the side face and row 100 on the top, so
        // shading that runs from left to right cannot sway the comparison.
        Assert.True(Luma(pic[20, 145]) < Luma(pic[20, 100]), $"{name}: side face should be darker than the top");
        // and the frame's bottom corners stay clear
        Assert.Equal(0, pic[0, 159].Alpha);
        Assert.Equal(0, pic[127, 159].Alpha);
    }

    /// <summary>
    /// All 29 of these are 128 square, which the fixed centring ranges below rely on. The 192-pixel
    /// burst frames would not fit them.
    /// </summary>
    public static TheoryData<string> FramedCases() => [.. Pieces, .. Booms, "Sprites/Floor/TeleportRing"];

    [Theory]
    [MemberData(nameof(FramedCases))]
    public void Piece_sits_inside_its_frame_without_being_cut_off(string name)
    {
        var pic = generated.Picture(name);
        // The bounds start inside out, so the first painted pixel sets all four. If there is none,
        // maxX stays at -1, which the check for an empty picture looks for.
        int minX = pic.Width, minY = pic.Height, maxX = -1, maxY = -1;
        for (int y = 0; y < pic.Height; y++)
        {
            for (int x = 0; x < pic.Width; x++)
            {
                // Alpha of 24 or less counts as empty, so a faint soft edge may reach the frame
                // without being taken for a cut-off shape.
                if (pic[x, y].Alpha > 24)
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                    minY = Math.Min(minY, y);
                    maxY = Math.Max(maxY, y);
                }
            }
        }
        Assert.True(maxX >= 0, $"{name} is empty");
        // At least one clear row or column must remain on each side: paint over x 1 to 126 passes,
        // while 0 to 126 fails.
        Assert.True(minX > 0 && minY > 0 && maxX < pic.Width - 1 && maxY < pic.Height - 1,
            $"{name} touches its frame edge: drawn over x {minX}..{maxX}, y {minY}..{maxY}");
        // The burst pictures lie under the pieces' folder too and have to be excluded by name,
        // since they may fill more of the tile. The teleport ring already drops out by its prefix.
        if (name.StartsWith("Sprites/Pieces/", StringComparison.Ordinal) && !name.Contains("/Boom/", StringComparison.Ordinal))
        {
            // pieces leave room around them on their tile
            Assert.True(maxX - minX + 1 <= 104 && maxY - minY + 1 <= 104, $"{name} spans {maxX - minX + 1}×{maxY - minY + 1}, more than a piece should");
        }
        if (!name.EndsWith("SwitchLever", StringComparison.Ordinal))
        {
            // roughly centred (the lever instead hangs from the middle, tested on its own)
            Assert.InRange((minX + maxX) / 2f, 52f, 76f);
            // The middle of the drawn box may lie 16 pixels from 64 up or down, against 12
            // sideways. Dividing by 2f keeps the half pixel: 12 to 115 gives 63.5.
            Assert.InRange((minY + maxY) / 2f, 48f, 80f);
        }
    }

    [Fact]
    public void Bombs_grow_clearly_from_small_to_large()
    {
        int[] widths = [.. new[] { "Small", "Medium", "Large" }.Select(s => OpaqueWidthThroughMiddle(generated.Picture($"Sprites/Pieces/{s}Bomb"), 70))];
        // Each size must be at least 11 pixels wider than the one before: 50, 61 and 72 would
        // pass, 50 and 60 would not.
        Assert.True(widths[0] + 10 < widths[1] && widths[1] + 10 < widths[2], "bomb widths: " + string.Join(", ", widths));
    }

    /// <summary>
    /// SwitchRotation sets the lever to absolute angles of 45 degrees either way, so only a picture
    /// drawn upright around its middle leans equally far to both sides.
    /// </summary>
    [Fact]
    public void Switch_lever_points_straight_up_from_the_picture_middle()
    {
        var lever = generated.Picture("Sprites/Pieces/SwitchLever");
        Assert.Equal(255, lever[64, 64].Alpha);
        Assert.Equal(255, lever[64, 30].Alpha);
        // nothing hangs below the pivot hub or far to the sides
        for (int y = 80; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                Assert.True(lever[x, y].Alpha < 40, $"lever has paint below its pivot at {x},{y}");
            }
        }
        // Both points lie 34 pixels to the side of the centre column, level with the opaque point
        // on the shaft, so the lever has to be narrow as well as upright.
        Assert.True(lever[30, 30].Alpha == 0 && lever[98, 30].Alpha == 0);
    }

    [Fact]
    public void Teleport_ring_is_not_symmetric_so_its_spin_shows()
    {
        var ring = generated.Picture("Sprites/Floor/TeleportRing");
        long halfTurn = 0, quarterTurn = 0;
        for (int y = 0; y < 128; y++)
        {
            for (int x = 0; x < 128; x++)
            {
                // The pixel is compared with the one that a half turn about the middle brings to
                // its place; the next line does the same for a quarter turn. Only alpha counts, so
                // a ring uneven in colour alone would not pass.
                halfTurn += Math.Abs(ring[x, y].Alpha - ring[127 - x, 127 - y].Alpha);
                quarterTurn += Math.Abs(ring[x, y].Alpha - ring[127 - y, x].Alpha);
            }
        }
        // The limit is 65,536 in total, an average of 4 alpha levels per pixel, which keeps slight
        // differences in edge smoothing from passing as a visible asymmetry.
        Assert.True(halfTurn > 128 * 128 * 4, $"the ring looks the same turned half way round (difference {halfTurn})");
        Assert.True(quarterTurn > 128 * 128 * 4, $"the ring looks the same turned a quarter round (difference {quarterTurn})");
    }

    [Fact]
    public void Both_spinner_pictures_point_right_with_one_arrow()
    {
        // The game turns the spinner's picture with its direction, so each picture points right.
        foreach (var name in new[] { "SpinnerHorizontal", "SpinnerVertical" })
        {
            var picture = generated.Picture("Sprites/Pieces/" + name);
            Assert.True(picture[104, 64].Alpha > 200, $"{name}: the arrow's head should reach the right");
            // One clear point is enough here: 16 pixels above or below the tip's row the head must
            // already have thinned out on at least one side.
            Assert.True(picture[104, 80].Alpha < 200 || picture[104, 48].Alpha < 200, $"{name}: the head should narrow to a point");
            Assert.True(picture[64, 22].Alpha < 100 && picture[64, 105].Alpha < 100, $"{name}: nothing should point up or down");
            // Compares points mirrored about column 64, at 42 pixels out for red and 46 for alpha.
            // A difference in either one shows that the picture has a direction.
            Assert.True(picture[106, 64].Red != picture[22, 64].Red || picture[110, 64].Alpha != picture[18, 64].Alpha, $"{name}: the arrow should not be the same both ways");
        }
    }

    [Fact]
    public void Wave_pictures_join_seamlessly_side_by_side_and_top_to_bottom()
    {
        var waves = Enumerable.Range(0, 3).Select(i => generated.Picture($"Sprites/Waves/Wave{i}")).ToArray();
        foreach (var w in waves)
        {
            // A grid of every seventh pixel stands in for the whole picture: 74 by 37 samples
            // instead of 131,072 pixels.
            for (int y = 0; y < w.Height; y += 7)
            {
                for (int x = 0; x < w.Width; x += 7)
                {
                    Assert.Equal(255, w[x, y].Alpha);
                }
            }
        }
        // the largest step between neighbouring columns inside a picture is the yardstick for a seam
        long inside = waves.Max(w => Enumerable.Range(0, w.Width - 1).Max(x => ColumnStep(w, x, w, x + 1)));
        // The remainder closes the ring, so the pairs checked are 0 to 1, 1 to 2 and 2 back to 0.
        for (int i = 0; i < 3; i++)
        {
            var left = waves[i];
            var right = waves[(i + 1) % 3];
            long seam = ColumnStep(left, left.Width - 1, right, 0);
            Assert.True(seam <= inside, $"Wave{i} → Wave{(i + 1) % 3}: step {seam} across the seam, at most {inside} inside");
            // From top to bottom a picture repeats itself, so its wrap is measured against the
            // largest row step of that same picture, not against the largest of all three as for
            // the columns.
            long insideRows = Enumerable.Range(0, left.Height - 1).Max(y => RowStep(left, y, left, y + 1));
            long wrap = RowStep(left, left.Height - 1, left, 0);
            Assert.True(wrap <= insideRows, $"Wave{i} bottom → top: step {wrap}, at most {insideRows} inside");
        }
        // and a wrong order would show: Wave1 does not carry on from Wave2's right edge
        Assert.True(ColumnStep(waves[2], 511, waves[1], 0) > inside);
    }

    [Theory]
    [InlineData("Sprites/UI/MaskPortrait")]
    [InlineData("Sprites/UI/MaskLandscape")]
    public void Transition_mask_is_opaque_grey_spanning_the_whole_range(string name)
    {
        var pic = generated.Picture(name);
        int min = 255, max = 0;
        // The lowest and highest level alone would accept a picture of pure black and white;
        // counting the distinct levels is what proves a gradual sweep.
        var seen = new HashSet<int>();
        for (int y = 0; y < pic.Height; y++)
        {
            for (int x = 0; x < pic.Width; x++)
            {
                var p = pic[x, y];
                Assert.Equal(255, p.Alpha);
                Assert.True(p.Red == p.Green && p.Green == p.Blue, $"{name} is not grey at {x},{y}");
                // The pixel is known to be grey by now, so red alone gives its level.
                min = Math.Min(min, p.Red);
                max = Math.Max(max, p.Red);
                seen.Add(p.Red);
            }
        }
        Assert.Equal(0, min);
        Assert.Equal(255, max);
        // a smooth sweep uses nearly every level, so the fade has no visible steps
        Assert.True(seen.Count > 240, $"{name} uses only {seen.Count} grey levels");
    }

    [Fact]
    public void Done_level_button_differs_in_colour_and_carries_a_mark()
    {
        var plain = generated.Picture("Sprites/UI/LevelButton");
        var done = generated.Picture("Sprites/UI/LevelButtonDone");
        Assert.True(Picture.Difference(plain[40, 40], done[40, 40]) > 60, $"the face colour should change: {plain[40, 40]} vs {done[40, 40]}");
        // the mark sits in a corner, leaving the middle for the level number
        Assert.True(Picture.Difference(done[100, 78], done[64, 58]) > 60, $"no mark in the corner: {done[100, 78]} vs {done[64, 58]}");
        // The control for the check above: on the plain button the same two points must be nearly
        // alike, so the difference on the done button comes from its mark and not from the shading
        // of the face.
        Assert.True(Picture.Difference(plain[100, 78], plain[64, 58]) < 40, $"the plain button has a mark: {plain[100, 78]} vs {plain[64, 58]}");
    }

    public static TheoryData<string> WideButtons() => [.. Looks("Sprites/UI/Button", "Sprites/UI/ButtonTeal")];

    /// <summary>
    /// A wide button is drawn in nine slices, its middle rows stretched to the button's height:
    /// beside the face at mid-height nothing may stand (a shadow there showed as grey stubs on
    /// the ends of lower buttons), so the outermost columns of the middle rows are clear.
    /// </summary>
    [Theory]
    [MemberData(nameof(WideButtons))]
    public void A_wide_button_leaves_its_ends_clear_at_mid_height(string name)
    {
        var pic = generated.Picture(name);
        for (int y = 44; y <= 68; y++)
        {
            // Tests the four outermost columns at both ends together: x 0 pairs with 383 and x 3
            // with 380 on a picture 384 wide.
            for (int x = 0; x <= 3; x++)
            {
                Assert.True(pic[x, y].Alpha < 12 && pic[pic.Width - 1 - x, y].Alpha < 12, $"{name}: something stands beside the face at ({x}, {y})");
            }
        }
    }

    /// <summary>
    /// Each row gives a picture and the point where its looks are compared. The pressed look is
    /// read five rows lower, so for a new button both that point and the one five below it must lie
    /// on the face.
    /// </summary>
    public static TheoryData<string, int, int> ButtonLooks() => new()
    {
        { "Sprites/UI/Button", 192, 30 },
        { "Sprites/UI/ButtonTeal", 192, 30 },
        { "Sprites/UI/LevelButton", 40, 40 },
        { "Sprites/UI/LevelButtonDone", 40, 40 },
        { "Sprites/UI/Pause", 30, 30 },
        { "Sprites/UI/ActionFire", 60, 60 },
    };

    /// <summary>Under the pointer a button lights up; pressed it darkens: the three looks read apart.</summary>
    [Theory]
    [MemberData(nameof(ButtonLooks))]
    public void A_button_lights_up_under_the_pointer_and_darkens_pressed(string name, int x, int y)
    {
        var rest = generated.Picture(name);
        var hover = generated.Picture(name + "Hover");
        var pressed = generated.Picture(name + "Pressed");
        // Lightness runs from 0 to 255. A face at 100 must rise above 110 under the pointer and
        // fall below 95 when pressed.
        Assert.True(Luma(hover[x, y]) > Luma(rest[x, y]) + 10, $"{name}: the look under the pointer is not lighter ({hover[x, y]} vs {rest[x, y]})");
        Assert.True(Luma(pressed[x, y + 5]) < Luma(rest[x, y]) - 5, $"{name}: the pressed look is not darker ({pressed[x, y + 5]} vs {rest[x, y]})");
    }

    public static TheoryData<string> Fused() => [.. FusedBombs];

    /// <summary>The lit fuse burns where the bomb's picture burns, and its frames differ, so the loop moves.</summary>
    [Theory]
    [MemberData(nameof(Fused))]
    public void An_armed_bomb_s_fuse_burns_at_its_tip_and_flickers(string bomb)
    {
        var frames = Enumerable.Range(0, 4).Select(f => generated.Picture($"Sprites/Pieces/Fuse/{bomb}{f}")).ToArray();
        // The tip's place is asked of PieceArt instead of being written here, and the casts below
        // cut its coordinates down to whole pixels.
        var at = PieceArt.BurningPoint(bomb);
        foreach (var frame in frames)
        {
            Assert.Equal(255, frame[(int)at.X, (int)at.Y].Alpha);
            Assert.Equal(0, frame[4, 124].Alpha); // the rest of the picture is left to the bomb
        }

        // Starts at 1 because each frame is compared with the one before it: 0 with 1, 1 with 2, 2
        // with 3.
        for (int i = 1; i < frames.Length; i++)
        {
            long change = 0;
            for (int y = 0; y < 128; y++)
            {
                for (int x = 0; x < 128; x++)
                {
                    change += Picture.Difference(frames[i][x, y], frames[i - 1][x, y]);
                }
            }

            // The sum runs over all 16,384 pixels, yet 2000 is enough, because only the small
            // flame changes while the rest stays clear.
            Assert.True(change > 2000, $"{bomb}: frame {i} is hardly different from the one before");
        }
    }

    /// <summary>
    /// Measures from the first to the last pixel more than half opaque, so gaps between them count
    /// as width. A row without such a pixel leaves both ends at -1 and gives 1.
    /// </summary>
    private static int OpaqueWidthThroughMiddle(Picture pic, int row)
    {
        int first = -1, last = -1;
        for (int x = 0; x < pic.Width; x++)
        {
            if (pic[x, row].Alpha > 128)
            {
                first = first < 0 ? x : first;
                last = x;
            }
        }
        return last - first + 1;
    }

    /// <summary>Total colour change from one column to another, summed down the column.</summary>
    private static long ColumnStep(Picture a, int ax, Picture b, int bx) =>
        Enumerable.Range(0, a.Height).Sum(y => (long)Picture.Difference(a[ax, y], b[bx, y]));

    /// <summary>
    /// The same measure for rows, summed along the width of the first picture, so the second must
    /// be at least as wide.
    /// </summary>
    private static long RowStep(Picture a, int ay, Picture b, int by) =>
        Enumerable.Range(0, a.Width).Sum(x => (long)Picture.Difference(a[x, ay], b[x, by]));

    /// <summary>
    /// The weights add up to 1, so the result stays within 0 to 255. Green counts most: full green
    /// gives about 150, full blue about 29. Alpha is ignored, so samples should be taken where the
    /// picture is opaque.
    /// </summary>
    private static float Luma(SkiaSharp.SKColor c) => 0.299f * c.Red + 0.587f * c.Green + 0.114f * c.Blue;
}
