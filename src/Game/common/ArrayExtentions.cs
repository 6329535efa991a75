public static class ArrayExtentions
{
    /// <summary>A new array with the item appended; the given array (which may be null) stays as it was.</summary>
    public static T[] Add<T>(this T[]? array, T item)
    {
        int length = array?.Length ?? 0;
        var result = new T[length + 1];
        if (length > 0) Array.Copy(array!, result, length);
        result[length] = item;
        return result;
    }
}
