/*
 * Calls OpenGL directly through function pointers that raylib's own loader has already filled in.
 * Load copies those pointers into static fields once a window is open, and the thin wrappers below
 * then call through them. The wrappers do not check that the table was read, so callers need a
 * true result from Load, or from Available, first. As in OpenGL itself, most calls act on whatever
 * object is currently bound, so the order of bind, configure and draw matters.
 */
using System.Runtime.InteropServices;

namespace Forge.Raylib;

/// <summary>
/// The few OpenGL calls the drawing library does not wrap (multisampled render buffers, blits, depth
/// comparison, polygon offset), taken from the function table it loaded for its own context. Valid
/// only while the window is open.
/// </summary>
internal static unsafe class GlNative
{
    /// <summary>
    /// These are the numbers OpenGL itself assigns to its enums, passed on unchanged to the driver.
    /// </summary>
    public const int Multisample = 0x809D, PolygonOffsetFill = 0x8037;
    /// <summary>
    /// Binding to Framebuffer sets both the reading and the drawing side; the Read and Draw targets
    /// set one side each, which a blit between two framebuffers needs.
    /// </summary>
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0, DepthAttachment = 0x8D00, FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058, DepthComponent24 = 0x81A6, MaxSamples = 0x8D57;
    public const int ColorBufferBit = 0x4000, Nearest = 0x2600, None = 0;
    public const int Texture2D = 0x0DE1, TextureCompareMode = 0x884C, CompareRefToTexture = 0x884E;
    public const int TextureCompareFunc = 0x884D, Lequal = 0x0203, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800, Linear = 0x2601;
    public const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    private const int RendererName = 0x1F01;

    /// <summary>
    /// True only after every pointer below was found; a load that stops halfway leaves some
    /// pointers set but this false.
    /// </summary>
    private static bool loaded;
    /// <summary>
    /// Each signature must match the C function exactly, as the compiler cannot check it and a
    /// mismatch would corrupt the call.
    /// </summary>
    private static delegate* unmanaged<int, void> enable, disable;
    private static delegate* unmanaged<float, float, void> polygonOffset;
    private static delegate* unmanaged<int, int*, void> getIntegerv;
    private static delegate* unmanaged<int, uint*, void> genFramebuffers, genRenderbuffers, deleteFramebuffers, deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> bindFramebuffer, bindRenderbuffer, bindTexture;
    private static delegate* unmanaged<int, int, int, int, int, void> renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, uint, void> framebufferRenderbuffer;
    private static delegate* unmanaged<int, int> checkFramebufferStatus;
    /// <summary>
    /// The ten integers are the source rectangle's two corners, the target rectangle's two corners,
    /// the buffer mask and the filter.
    /// </summary>
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> blitFramebuffer;
    private static delegate* unmanaged<int, void> drawBuffer, readBuffer;
    private static delegate* unmanaged<int, int, int, void> texParameteri;
    private static delegate* unmanaged<int, byte*> getString;

    /// <summary>Whether the table was read for the window open now.</summary>
    public static bool Available => loaded;

    /// <summary>
    /// Reads the table for a freshly opened window; false when the library does not share it. Each window
    /// must read it again: closing one may unload the system's GL library, and with it the old pointers.
    /// </summary>
    public static bool Load()
    {
        // Cleared first, so a failed reload cannot leave the previous window's pointers marked as
        // usable.
        loaded = false;
        // Resolving the name on behalf of the binding's assembly applies that assembly's search
        // rules, so this finds the library the binding uses. Another copy would have its own
        // table, still empty.
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib_cs.Raylib).Assembly, null, out var library)) return false;
        try
        {
            enable = (delegate* unmanaged<int, void>)Entry(library, "glEnable");
            disable = (delegate* unmanaged<int, void>)Entry(library, "glDisable");
            polygonOffset = (delegate* unmanaged<float, float, void>)Entry(library, "glPolygonOffset");
            getIntegerv = (delegate* unmanaged<int, int*, void>)Entry(library, "glGetIntegerv");
            genFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenFramebuffers");
            genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glGenRenderbuffers");
            deleteFramebuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteFramebuffers");
            deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Entry(library, "glDeleteRenderbuffers");
            bindFramebuffer = (delegate* unmanaged<int, uint, void>)Entry(library, "glBindFramebuffer");
            bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Entry(library, "glBindRenderbuffer");
            bindTexture = (delegate* unmanaged<int, uint, void>)Entry(library, "glBindTexture");
            renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Entry(library, "glRenderbufferStorageMultisample");
            framebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)Entry(library, "glFramebufferRenderbuffer");
            checkFramebufferStatus = (delegate* unmanaged<int, int>)Entry(library, "glCheckFramebufferStatus");
            blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)Entry(library, "glBlitFramebuffer");
            drawBuffer = (delegate* unmanaged<int, void>)Entry(library, "glDrawBuffer");
            readBuffer = (delegate* unmanaged<int, void>)Entry(library, "glReadBuffer");
            texParameteri = (delegate* unmanaged<int, int, int, void>)Entry(library, "glTexParameteri");
            getString = (delegate* unmanaged<int, byte*>)Entry(library, "glGetString");
            loaded = true;
        }
        catch (EntryPointNotFoundException) { loaded = false; }
        return loaded;
    }

    /// <summary>The library keeps each function in a pointer variable named after it.</summary>
    private static void* Entry(IntPtr library, string name)
    {
        // The export is the address of a variable, not of the function, hence the extra
        // dereference. GetExport throws EntryPointNotFoundException when the variable is absent,
        // which Load catches.
        var slot = (void**)NativeLibrary.GetExport(library, "glad_" + name);
        // A null slot means the loader found no such function in this context. Throwing the same
        // exception type gives both cases one way out: Load returns false.
        if (*slot == null) throw new EntryPointNotFoundException(name);
        return *slot;
    }

    public static void Enable(int capability) => enable(capability);
    public static void Disable(int capability) => disable(capability);
    public static void PolygonOffset(float factor, float units) => polygonOffset(factor, units);

    public static int GetInteger(int name)
    {
        // Starts at zero because OpenGL writes nothing when it rejects the name, so the caller
        // then gets 0. Suited to names with a single value, since there is room for one integer.
        int value = 0;
        getIntegerv(name, &value);
        return value;
    }

    /// <summary>
    /// OpenGL fills an array of names; a count of 1 with the address of a local serves as an array
    /// of one. The caller owns the name and must delete it while the context still exists.
    /// </summary>
    public static uint GenFramebuffer() { uint id; genFramebuffers(1, &id); return id; }
    public static uint GenRenderbuffer() { uint id; genRenderbuffers(1, &id); return id; }
    /// <summary>
    /// OpenGL ignores the name 0 here, so deleting something that was never created does nothing.
    /// </summary>
    public static void DeleteFramebuffer(uint id) => deleteFramebuffers(1, &id);
    public static void DeleteRenderbuffer(uint id) => deleteRenderbuffers(1, &id);
    public static void BindFramebuffer(int target, uint id) => bindFramebuffer(target, id);
    public static void BindRenderbuffer(uint id) => bindRenderbuffer(Renderbuffer, id);
    public static void BindTexture(uint id) => bindTexture(Texture2D, id);
    /// <summary>
    /// Gives storage to the renderbuffer bound last, so BindRenderbuffer has to come first.
    /// </summary>
    public static void RenderbufferStorageMultisample(int samples, int format, int width, int height) => renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
    /// <summary>
    /// Attaches to the framebuffer currently bound, not to one named by the caller.
    /// </summary>
    public static void FramebufferRenderbuffer(int attachment, uint id) => framebufferRenderbuffer(Framebuffer, attachment, Renderbuffer, id);
    /// <summary>
    /// Judges the framebuffer bound now, so ask after its attachments are in place and before
    /// drawing into it.
    /// </summary>
    public static bool FramebufferIsComplete() => checkFramebufferStatus(Framebuffer) == FramebufferComplete;
    public static void DrawBuffer(int buffer) => drawBuffer(buffer);
    public static void ReadBuffer(int buffer) => readBuffer(buffer);
    /// <summary>
    /// Changes the 2D texture bound last on the active texture unit.
    /// </summary>
    public static void TexParameter(int name, int value) => texParameteri(Texture2D, name, value);

    /// <summary>Whether the pictures are drawn by the processor rather than a graphics card.</summary>
    public static bool IsSoftwareRenderer()
    {
        // Without a table there is no pointer to ask through, so the answer falls back to false.
        if (!loaded) return false;
        // OpenGL may return a null string, which becomes an empty name and matches none of the
        // words below.
        string name = Marshal.PtrToStringAnsi((IntPtr)getString(RendererName)) ?? "";
        return name.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || name.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
            || name.Contains("swrast", StringComparison.OrdinalIgnoreCase) || name.Contains("software", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>
    /// Copies colour from the bound read framebuffer to the bound draw framebuffer. Both rectangles
    /// are the same size because OpenGL demands that when the source is multisampled; the copy then
    /// also merges its samples.
    /// </summary>
    public static void Blit(int width, int height) =>
        blitFramebuffer(0, 0, width, height, 0, 0, width, height, ColorBufferBit, Nearest);
}
