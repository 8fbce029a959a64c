/*
 * Checks the lookup of symbol addresses in a shared library, using the real bundled one for
 * success and unusable files for failure.
 */
namespace Ragbrawl.Tests.Desktop;

using Ragbrawl.Desktop;

public class ElfSymbolTableTests
{
    /// <summary>
    /// Resolved from the test output folder, not the working directory; both tests read this file.
    /// </summary>
    private static readonly string Library = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");

    [Fact]
    public void The_bundled_library_lists_the_hidden_button_callback_swap_beside_its_exports()
    {
        // The unknown name is simply missing from the result, not listed with a zero address.
        var symbols = ElfSymbolTable.Read(Library, ["glfwSetMouseButtonCallback", "InitWindow", "NoSuchFunction"]);

        Assert.Equal(["InitWindow", "glfwSetMouseButtonCallback"], symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, static value => Assert.NotEqual(0UL, value));
    }

    [Fact]
    public void A_file_that_is_no_library_or_is_cut_short_lists_nothing()
    {
        var folder = Directory.CreateTempSubdirectory("ragbrawl-elf-");
        try
        {
            var text = Path.Combine(folder.FullName, "text.so");
            File.WriteAllText(text, "not a library");
            var cut = Path.Combine(folder.FullName, "cut.so");
            // The first 4096 bytes keep the file's header intact, so the reader cannot reject it
            // by its opening bytes and has to cope with data that ends early.
            File.WriteAllBytes(cut, File.ReadAllBytes(Library).AsSpan(0, 4096).ToArray());

            // The last path is never created, so an absent file must also give an empty result and
            // not throw.
            foreach (var path in new[] { text, cut, Path.Combine(folder.FullName, "missing.so") })
                Assert.Empty(ElfSymbolTable.Read(path, ["InitWindow"]));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
