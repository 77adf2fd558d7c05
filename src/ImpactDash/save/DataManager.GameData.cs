namespace ImpactDash.save;

public sealed partial class DataManager
{
    /// <summary>
    /// The player's saved record. Its public fields, in this order and with these names,
    /// are the members of the stored JSON text; do not rename or reorder them.
    /// </summary>
    public sealed class GameData
    {
        public int gold;
        public int cash;
        public string? playerName = null;
        public int playerLevel;
        public float playerExp;
        public int Max_Score;
        public Item_Array[]? Inven = null;
        public int[]? stageClear = null;
    }

    /// <summary>One inventory slot of <see cref="GameData.Inven"/>; kept for the record's stored form.</summary>
    public sealed class Item_Array
    {
        public int MON_ID;
        public int LV;
        public int EXP;
        public int SKILLLV;
    }
}
