namespace Engine;

/// <summary>The failures shared by the native containers, thrown from one place so the checks stay small.</summary>
internal static class NativeContainer
{
    public static Exception Disposed(string container) =>
        new ObjectDisposedException(container, container + " was disposed or never allocated");

    public static Exception OutOfRange(int index, int length) =>
        new IndexOutOfRangeException($"Index {index} is out of range of length {length}");
}
