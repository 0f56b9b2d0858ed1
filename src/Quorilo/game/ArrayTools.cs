namespace Quorilo.Game;

public static class ArrayTools
{
    /// <summary>Fisher–Yates from the last entry down: for i = n … 1 swap entry Range(0, i) with entry i − 1.</summary>
    public static void Shuffle<T>(IRandom random, T[] array)
    {
        for (int i = array.Length; i >= 1; i--)
        {
            int j = random.Range(0, i);
            (array[j], array[i - 1]) = (array[i - 1], array[j]);
        }
    }
}
