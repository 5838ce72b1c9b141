namespace Korvella;

/// <summary>
/// Plausible best times per level, used only to take over the previous
/// edition's progress: (minimum, cap) in seconds, level order. An old time
/// above the cap is capped; one below the minimum is not believed and also
/// becomes the cap. Level 18's minimum lies above its cap, so every old time
/// there becomes 2 s.
/// </summary>
public static class FixTimeTable
{
    public static readonly (float minimum, float cap)[] table =
    [
        // levels 1–10
        (60f, 185f), (180f, 435f), (300f, 914f), (300f, 1042f), (300f, 975f), (300f, 835f), (300f, 614f), (300f, 1012f), (180f, 615f), (300f, 786f),
        // levels 11–20
        (60f, 98f), (300f, 864f), (600f, 1285f), (600f, 1215f), (600f, 957f), (900f, 1274f), (900f, 1343f), (7f, 2f), (600f, 1378f), (600f, 965f),
        // levels 21–30
        (180f, 513f), (180f, 474f), (600f, 854f), (300f, 615f), (300f, 1112f), (10f, 32f), (900f, 1378f), (900f, 1515f), (900f, 1812f), (1200f, 2014f),
        // levels 31–40
        (1200f, 2120f), (900f, 1812f), (600f, 1234f), (900f, 1815f), (300f, 662f), (600f, 978f), (900f, 1312f), (180f, 256f), (600f, 1389f), (180f, 514f),
        // levels 41–50
        (60f, 60f), (300f, 718f), (900f, 1118f), (600f, 789f), (600f, 1220f), (900f, 1314f), (900f, 1444f), (900f, 1231f), (600f, 1340f), (1200f, 2130f),
        // levels 51–60
        (1200f, 1576f), (600f, 717f), (900f, 1876f), (1200f, 2878f), (900f, 2120f), (1200f, 2123f), (1200f, 2434f), (1200f, 1818f), (600f, 914f), (600f, 1120f),
        // levels 61–70
        (900f, 1820f), (1200f, 2813f), (900f, 1855f), (900f, 1375f), (600f, 814f), (900f, 1341f), (1200f, 3123f), (1200f, 2893f), (900f, 2112f), (1200f, 2413f),
        // levels 71–80
        (1200f, 1899f), (1800f, 3120f), (1800f, 2777f), (120f, 120f), (1200f, 2560f), (1200f, 3217f), (1200f, 2118f), (1800f, 3123f), (1200f, 2235f), (1800f, 3003f),
        // levels 81–90
        (1800f, 3333f), (1800f, 2977f), (1800f, 2466f), (1200f, 1917f), (1800f, 2888f), (1200f, 2222f), (1200f, 2413f), (1200f, 2666f), (600f, 1111f), (1200f, 2333f),
        // levels 91–100
        (600f, 1888f), (1200f, 2999f), (1200f, 2666f), (1200f, 3211f), (1800f, 3333f), (1800f, 3222f), (1800f, 3111f), (1800f, 3555f), (1200f, 2444f), (1800f, 3555f),
        // levels 101–110
        (1800f, 3444f), (1800f, 2988f), (1800f, 2434f), (1800f, 3367f), (1800f, 3456f), (1800f, 3567f), (1800f, 3321f), (1800f, 3490f), (300f, 555f), (1800f, 2999f),
        // level 111
        (1800f, 3550f),
    ];
}
