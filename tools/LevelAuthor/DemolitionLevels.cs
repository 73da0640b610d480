/*
 * Lays out eight square arenas with fixed loops and arithmetic and no random numbers, so each run
 * places the same props in the same spots. All hands the levels out in order; each builder first
 * calls Arena for the ground, starts, hints and border, then adds its own props to the LevelFile
 * it got back and returns it. Props are placed by their centres, so a height of half the prop's
 * own size puts it on the ground.
 */
namespace LevelAuthor;

/// <summary>Eight demolition grounds: open arenas of loose things to smash, from light crates to heavy blocks.</summary>
internal static class DemolitionLevels
{
    /// <summary>
    /// A lazy iterator: a level is built only when the caller reaches it, and enumerating again
    /// builds new ones.
    /// </summary>
    public static IEnumerable<LevelFile> All()
    {
        yield return CrateYard();
        yield return DrumRows();
        yield return BrickWalls();
        yield return Pyramids();
        yield return TyreRing();
        yield return PillarMaze();
        yield return HeavyBlocks();
        yield return Dominoes();
    }

    /// <summary>
    /// The number becomes part of the level's name, so two arenas must not share one. Both starts
    /// lie 8 inside an edge and face the middle: size 70 gives (0, 0.6, -27) heading 0 and (-27,
    /// 0.6, 0) heading 90. Props have to leave those spots free.
    /// </summary>
    private static LevelFile Arena(int number, float size, string ground, string hint)
    {
        var level = new LevelFile($"demolition_{number}", size, size, ground, Assets.AmbientClip);
        level.Start(new Vector3(0f, 0.6f, -size * 0.5f + 8f), 0f);
        level.Start(new Vector3(-size * 0.5f + 8f, 0.6f, 0f), 90f);
        level.Hint(hint, new Vector3(0f, 3f, -size * 0.5f + 16f));
        level.Hint("F2 repairs the car, F3 starts again", new Vector3(-6f, 2f, -size * 0.5f + 12f), 0.4f);
        level.Border();
        return level;
    }

    private static LevelFile CrateYard()
    {
        var level = Arena(1, 70f, Palette.Dirt, "Crate yard: knock the stacks down");
        // Sixteen stacks of two. With 1.2 cubes the centres at 0.6 and 1.8 make the upper crate
        // rest exactly on the lower one.
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
                for (int y = 0; y < 2; y++)
                    level.Add(Shapes.Crate("Crate", new Vector3(-9f + x * 6f, 0.6f + y * 1.2f, -4f + z * 6f), new Vector3(1.2f), Palette.Wood, 60f));
        return level;
    }

    private static LevelFile DrumRows()
    {
        var level = Arena(2, 80f, Palette.Concrete, "Drum rows: bowl them over");
        for (int row = 0; row < 5; row++)
            for (int i = 0; i < 6; i++)
            {
                // Odd rows shift by 2, half the spacing of 4, so their drums stand behind the gaps
                // of the row before: row 0 begins at -10, row 1 at -8.
                float x = -10f + i * 4f + (row % 2) * 2f;
                level.Add(Shapes.Drum("Drum", new Vector3(x, 0.6f, -6f + row * 5f), 0.45f, 1.2f, row % 2 == 0 ? Palette.RedDrum : Palette.BlueDrum, 40f));
            }
        return level;
    }

    private static LevelFile BrickWalls()
    {
        var level = Arena(3, 80f, Palette.Asphalt, "Brick walls: break through all three");
        for (int wall = 0; wall < 3; wall++)
            for (int course = 0; course < 3; course++)
                for (int i = 0; i < 6; i++)
                {
                    // A running bond: the middle course shifts 1.2, half the 2.4 pitch, so its
                    // bricks bridge the joints below. Bricks are 2.3 by 0.78 in a 2.4 by 0.8 grid,
                    // which leaves small gaps so that neighbours don't start out overlapping.
                    float x = -7f + i * 2.4f + (course % 2) * 1.2f;
                    level.Add(Shapes.Crate("Brick", new Vector3(x, 0.4f + course * 0.8f, -8f + wall * 12f), new Vector3(2.3f, 0.78f, 0.9f), Palette.Brick, 70f));
                }
        return level;
    }

    private static LevelFile Pyramids()
    {
        var level = Arena(4, 90f, Palette.Dirt, "Pyramids: hit them at the base");
        foreach (var centre in new[] { new Vector3(-14f, 0f, 4f), new Vector3(0f, 0f, 14f), new Vector3(14f, 0f, 4f) })
            for (int layer = 0; layer < 4; layer++)
                for (int i = 0; i < 4 - layer; i++)
                {
                    // Centres each shorter layer over the one below: layer 0 has offsets -2.4,
                    // -0.8, 0.8 and 2.4, layer 3 a single crate at 0.
                    float x = centre.X + (i - (3 - layer) * 0.5f) * 1.6f;
                    level.Add(Shapes.Crate("Crate", new Vector3(x, 0.75f + layer * 1.5f, centre.Z), new Vector3(1.5f), Palette.Wood, 50f));
                }
        return level;
    }

    private static LevelFile TyreRing()
    {
        var level = Arena(5, 90f, Palette.Concrete, "Tyre ring: jump the kicker into the stacks");
        // The slope of 14 is given twice, to Kicker and to KickerLength; change both together or
        // the ramp shifts.
        level.Add(Slab.Kicker("Kicker", 0f, 5f, 0.4f - Slab.KickerLength(14f), 14f, Palette.Ramp));
        for (int i = 0; i < 12; i++)
        {
            float angle = i * MathF.Tau / 12f;
            // Sine goes to x and cosine to z, so stack 0 is at (0, 26) and stack 3 at (14, 12) on
            // a ring of radius 14 round (0, 12).
            var foot = new Vector3(MathF.Sin(angle) * 14f, 0f, 12f + MathF.Cos(angle) * 14f);
            for (int y = 0; y < 3; y++)
                level.Add(Shapes.Drum("Tyre", foot + new Vector3(0f, 0.25f + y * 0.5f, 0f), 0.6f, 0.48f, Palette.Tyre, 20f));
        }
        return level;
    }

    private static LevelFile PillarMaze()
    {
        var level = Arena(6, 80f, Palette.Asphalt, "Pillar maze: crates hide between the pillars");
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++)
            {
                // The crates below are offset by 4, half the pitch of 8, which puts them midway
                // between four pillars; those of the last row and column stand outside the grid.
                var spot = new Vector3(-12f + x * 8f, 0f, -6f + z * 8f);
                level.Add(Shapes.Block("Pillar", spot + new Vector3(0f, 2f, 0f), new Vector3(1.5f, 4f, 1.5f), Palette.Concrete));
                level.Add(Shapes.Crate("Crate", spot + new Vector3(4f, 0.5f, 4f), new Vector3(1f), Palette.Wood, 40f));
                level.Add(Shapes.Crate("Crate", spot + new Vector3(4f, 1.5f, 4f), new Vector3(1f), Palette.Wood, 40f));
            }
        return level;
    }

    private static LevelFile HeavyBlocks()
    {
        var level = Arena(7, 100f, Palette.Concrete, "Heavy blocks: take a run at them");
        for (int i = 0; i < 10; i++)
        {
            // The integer division splits ten blocks into two rows of five: block 7 gets x 0, z 14
            // and a yaw of 119.
            float x = -18f + (i % 5) * 9f, z = (i / 5) * 14f;
            level.Add(Shapes.Crate("Block", new Vector3(x, 1f, z), new Vector3(2.5f, 2f, 2.5f), Palette.Hazard, 900f, new Vector3(0f, i * 17f, 0f)));
        }
        level.Add(Slab.Kicker("Ramp", -20f, 6f, -14.6f - Slab.KickerLength(12f), 12f, Palette.Ramp));
        level.Add(Slab.Kicker("Ramp", 20f, 6f, -14.6f - Slab.KickerLength(12f), 12f, Palette.Ramp));
        return level;
    }

    private static LevelFile Dominoes()
    {
        var level = Arena(8, 90f, Palette.Grass, "Dominoes: tip the first one");
        for (int i = 0; i < 36; i++)
        {
            // Dividing by 35, one less than the count, makes the last domino land exactly on t =
            // 1.
            float t = i / 35f;
            float z = -12f + t * 40f;
            float x = MathF.Sin(t * MathF.PI * 2f) * 12f;
            // The slope dx/dz of the sine path, turned into a yaw so that each thin side points
            // along the path: about 62 degrees at the start, -62 halfway. It repeats the 12 and 40
            // used for x and z, so these must change together.
            float heading = MathF.Atan2(MathF.Cos(t * MathF.PI * 2f) * 12f * MathF.PI * 2f / 40f, 1f) * 180f / MathF.PI;
            level.Add(Shapes.Crate("Domino", new Vector3(x, 1.5f, z), new Vector3(1.6f, 3f, 0.35f), i % 2 == 0 ? Palette.White : Palette.Brick, 60f, new Vector3(0f, heading, 0f)));
        }
        return level;
    }
}
