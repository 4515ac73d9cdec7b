/*
 * Hands out display names by position from a shuffled working copy, so the randomness comes from
 * the shuffle and not from the read. The restricted list is cut from the full one once, when the
 * type is initialised, and both originals stay untouched for the registered reset. LevelManager
 * calls ShuffleList when a level has loaded and then reads five names, while the shared index runs
 * on across shuffles.
 */
using Engine;
using TQCore;

/// <summary>
/// The computer archers' display names. Both lists are reshuffled for every level; names are read from the
/// restricted list (Latin script only) one after the other, so consecutive levels carry on where the last
/// one stopped.
/// </summary>
public static class RandomAINameManager
{
    /// <summary>
    /// The sum of the inclusive ranges below, 62 + 82 + 26 = 170. The wrap in
    /// GetRandomNameRestricted tests this number and not the array's length, so it must change with
    /// the ranges: if it is too large, the read runs past the end.
    /// </summary>
    public const int RESTRICTED_COUNT = 170;

    /// <summary>
    /// Positions matter: s_restrictedRanges picks from this array by index, so a name inserted or
    /// removed shifts what the ranges select.
    /// </summary>
    static readonly string[] s_originalNames =
    {
        // 0-61
        "Aiden", "Alex", "Alexander", "Andrew", "Angel", "Anthony", "Austin", "Benjamin", "Brandon", "Brayden",
        "Caden", "Caleb", "Cameron", "Carter", "Christian", "Chris", "Connor", "Daniel", "David", "Dylan",
        "Elijah", "Ethan", "Evan", "Gabriel", "Gavin", "Hunter", "Isaac", "Isaiah", "Jamie", "Jack",
        "Jackson", "Jacob", "James", "Jayden", "John", "Johnny", "Jordan", "Joseph", "Joshua", "Justin",
        "Landon", "Leo", "Liam", "Logan", "Lucas", "Luke", "Mason", "Matthew", "Michael", "Nathan",
        "Nicholas", "Noah", "Owen", "Raphael", "Ryan", "Samuel", "Sean", "Tarak", "Tom", "Tyler",
        "Will", "Zach",
        // 62-81
        "张伟", "王伟", "李伟", "刘伟", "李强", "王磊", "李军 ", "王勇", "张勇", "李杰",
        "张磊", "王强", "王军", "张杰", "张涛", "王涛", "李明", "王超", "李勇", "刘杰",
        // 82-92
        "はると", "りく", "はる", "ひなた", "かいと", "あさひ", "そら", "れお", "ゆうと", "とうま", "いつき",
        // 93-102
        "민준", "지훈", "현우", "준서", "우진", "건우", "예준", "현준", "도현", "동현",
        // 103-126
        "Baller", "Bird", "Blade", "Boomer", "Boss", "Buster", "Buzz", "Crusher", "Doc", "Frog",
        "Frosty", "Ghost", "Ice", "Outlaw", "Pants", "Phantom", "Playa", "Red", "Rob", "Rubble",
        "Spike", "Subzero", "Viper", "Wiz",
        // 127-187
        "Abigail", "Addison", "Allison", "Alyssa", "Amelia", "Anna", "Arianna", "Ashley", "Aubrey", "Ava",
        "Avery", "Bella", "Brianna", "Brooklyn", "Charlotte", "Chloe", "Liz", "Ella", "Eva", "Emily",
        "Emma", "Evelyn", "Gabriella", "Grace", "Hailey", "Hannah", "Isabella", "Jasmine", "Jordan", "Julia",
        "Juliet", "Kaitlyn", "Kath", "Kayla", "Kaylee", "Kylie", "Lauren", "Layla", "Leah", "Lillian",
        "Lily", "Mackenzie", "Madeline", "Madison", "Maya", "Megan", "Mia", "Morgan", "Natalie", "Olivia",
        "Rachel", "Riley", "Samantha", "Sara", "Sarah", "Savannah", "Sofia", "Sydney", "Taylor", "Victoria",
        "Zoe",
        // 188-207
        "王芳", "王秀英", "李秀英", "李娜", "张秀英", "张敏", "李静", "张丽", "王静", "王丽",
        "张静", "李敏", "王敏", "刘洋", "李娟", "张艳", "李艳", "王娟", "王秀兰", "王秀兰",
        // 208-218
        "はな", "ひまり", "あかり", "いちか", "さら", "ゆい", "あおい", "にこ", "ひなた", "かんな", "さな",
        // 219-228
        "서연", "민서", "지민", "서현", "서윤", "예은", "하은", "지우", "수빈", "윤서",
        // 229-254
        "Blaze", "Blueberry", "Bonbon", "Butterfly", "Claws", "Crystal", "Daisy", "Firefly", "Kat", "Lucky",
        "Luna", "Missy", "Moonstone", "Peach", "Queen", "Radar", "Sam", "Shadow", "Snowflake", "Sphinx",
        "Sugar", "Trinity", "Twister", "Venus", "Manuel", "Haruto",
    };

    // The restricted list leaves out every non-Latin name and the first three nicknames.
    static readonly (int From, int To)[] s_restrictedRanges = { (0, 61), (106, 187), (229, 254) };

    /// <summary>
    /// Static initialisers run in textual order, so this must stay below the names and the ranges
    /// that BuildRestricted reads.
    /// </summary>
    static readonly string[] s_originalRestricted = BuildRestricted();

    public static int m_currentIndex;
    public static readonly string[] m_nameList = (string[])s_originalNames.Clone();
    public static readonly string[] m_nameListRestricted = (string[])s_originalRestricted.Clone();

    static RandomAINameManager()
    {
        ProcessState.RegisterReset(static () =>
        {
            // Copying into the existing arrays undoes the shuffles while anyone holding a
            // reference to them still sees the current lists.
            m_currentIndex = 0;
            Array.Copy(s_originalNames, m_nameList, s_originalNames.Length);
            Array.Copy(s_originalRestricted, m_nameListRestricted, s_originalRestricted.Length);
        });
    }

    static string[] BuildRestricted()
    {
        var list = new List<string>(RESTRICTED_COUNT);
        foreach (var (from, to) in s_restrictedRanges)
            for (int i = from; i <= to; i++) list.Add(s_originalNames[i]);
        return list.ToArray();
    }

    /// <summary>Reshuffles both lists in place; a positive seed reseeds the shared generator first.</summary>
    public static void ShuffleList(int newSeed)
    {
        var random = World.Current?.Random;
        if (random == null)
        {
            Log.Error("Race", "No world: the name lists are not shuffled.");
            return;
        }
        // LevelManager passes -1, which lets the generator's sequence run on; a positive seed also
        // changes what later users of this generator draw.
        if (newSeed > 0) random.InitState(newSeed);
        Shuffle(m_nameList, random);
        Shuffle(m_nameListRestricted, random);
    }

    // Every element leaves its place: the partner is always drawn below i.
    static void Shuffle(string[] list, SharedRandom random)
    {
        for (int i = list.Length - 1; i >= 1; i--)
        {
            // The upper bound is left out. With three names, i = 2 draws 0 or 1, then i = 1 can
            // only draw 0.
            int k = random.Range(0, i);
            (list[k], list[i]) = (list[i], list[k]);
        }
    }

    public static string GetRandomNameRestricted()
    {
        string name = m_nameListRestricted[m_currentIndex];
        m_currentIndex++;
        // At five names a race, the 34th race reads indices 165 to 169 and the next one starts
        // again at 0.
        if (m_currentIndex >= RESTRICTED_COUNT) m_currentIndex = 0;
        return name;
    }
}
