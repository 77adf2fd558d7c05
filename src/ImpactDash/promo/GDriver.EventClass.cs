namespace ImpactDash.promo;

public sealed partial class GDriver
{
    /// <summary>One row of the sheet's event table: the app it applies to, three event values and the kill switch.</summary>
    public sealed class EventClass
    {
        /// <summary>The app id the row applies to.</summary>
        public string APP_ID_ = "NULL";

        /// <summary>Event values: one leading character, which is skipped, then a decimal integer.</summary>
        public string EVENT1 = "NULL";
        public string EVENT2 = "NULL";
        public string EVENT3 = "NULL";

        /// <summary>Exactly "FALSE" quits the app.</summary>
        public string ACTIVE = "TRUE";
    }
}
