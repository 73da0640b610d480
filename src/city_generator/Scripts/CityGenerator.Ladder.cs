public partial class CityGenerator
{
    /// <summary>
    /// From which draw of one building a template already used once, twice or three times is accepted,
    /// and from which draw any is: unused templates are always taken, so repetition stays rare.
    /// </summary>
    internal readonly record struct Ladder(int UsedOnce, int UsedTwice, int UsedThrice, int Any)
    {
        public static readonly Ladder Centre = new(126, 151, 201, 251);
        public static readonly Ladder Plain = new(101, 151, 201, 251);
        /// <summary>No step for thrice-used templates: they wait for the draw that takes any.</summary>
        public static readonly Ladder Corner = new(101, 151, 251, 251);
        public static readonly Ladder Middle = new(101, 151, 201, 201);

        /// <summary>Whether the draw-th draw (counting from 1) may take a template used that many times.</summary>
        public bool Accepts(int uses, int draw) =>
            uses == 0 || (uses <= 1 && draw >= UsedOnce) || (uses <= 2 && draw >= UsedTwice) || (uses <= 3 && draw >= UsedThrice) || draw >= Any;
    }
}
