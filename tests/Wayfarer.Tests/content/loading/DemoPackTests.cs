namespace Wayfarer.Tests
{
    public class DemoPackTests
    {
        internal static string RepositoryContent()
        {
            for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            {
                if (File.Exists(Path.Combine(dir.FullName, "Wayfarer.slnx")))
                {
                    return Path.Combine(dir.FullName, "content");
                }
            }
            throw new DirectoryNotFoundException("no repository above " + AppContext.BaseDirectory);
        }

        [Fact]
        public void TheRepositoryPackLoadsWithoutProblems()
        {
            var output = new StringWriter();

            int exit = ContentCheck.Run(RepositoryContent(), output);

            Assert.True(exit == 0, output.ToString());
        }
    }
}
