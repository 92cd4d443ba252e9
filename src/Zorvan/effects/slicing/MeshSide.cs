namespace Assets.Scripts;

/// <summary>The two sides of a cut plane: the one its normal points to, and the other.</summary>
public enum MeshSide
{
    Positive = 0,
    Negative = 1,
}
