namespace Datetrack.Tests.State;

public class LoadMutationTests
{
    [Fact]
    public void Every_bit_flip_and_cut_of_a_save_loads_only_true_entries_and_keeps_the_file()
    {
        using var fixture = new StateFixture();
        var state = StateFixture.StartUpState();
        state.Add("SoundEnabled", false);
        state.Add("note", "<&> \"ü\"");
        fixture.LoadSave.Save(StateFixture.FileName, state);
        byte[] original = File.ReadAllBytes(fixture.SavePath);
        var expected = StateFixture.Entries(state);
        int variants = 0;

        for (int bit = 0; bit < original.Length * 8; bit++)
        {
            byte[] flipped = (byte[])original.Clone();
            flipped[bit / 8] ^= (byte)(1 << (bit % 8));
            Check(flipped);
        }

        for (int length = 0; length < original.Length; length++)
        {
            Check(original[..length]);
        }

        Assert.True(variants > 2000, variants + " variants");

        void Check(byte[] variant)
        {
            variants++;
            fixture.WriteSaveFile(variant);
            var loaded = StateFixture.Entries(fixture.LoadSave.Load(StateFixture.FileName));
            string[] copies = fixture.DamagedCopies();

            Assert.True(loaded.Length <= expected.Length);
            for (int i = 0; i < loaded.Length; i++)
            {
                Assert.Equal(expected[i], loaded[i]);
                Assert.Equal(expected[i].Value.GetType(), loaded[i].Value.GetType());
            }

            // Nothing is lost for good: whatever did not load is in the kept copy.
            if (loaded.Length < expected.Length)
            {
                Assert.Equal(variant, File.ReadAllBytes(Assert.Single(copies)));
            }

            foreach (string copy in copies)
            {
                File.Delete(copy);
            }
        }
    }
}
