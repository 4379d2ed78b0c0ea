namespace EndlessTower.Game.Save.Format;

// Writes the record of one object that the graph writer has taken from its queue.
internal interface IObjectWriter
{
    void WriteRecord(SaveGraphWriter writer, object value, int id);
}
