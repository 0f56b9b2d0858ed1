/*
 * Names the symbols that Motifs.Draw can paint and that the lists in Motifs offer to
 * LogoDesigner.NewDesign.
 */
namespace Quorilo.ContentKit.Art;

public enum Motif
{
    Letter, Star, Spark, Waves, Chevrons, Bolt, Peaks, Leaf, Rings, Rays, Gem, Arrow, Drop, Flame, Petals, Cube, Crescent, Planet, Infinity, Heart, Note,
    Wifi, Nodes, Chain, Bubble, Globe, Signal, Plug,
    Sword, CrossedSwords, Bow, Axe, Hammer, Arrowhead, Crosshair,
    Mask, Clapper, Reel, Spotlight, Ticket, Curtain,
    Crown, Microphone, Sunglasses, Trophy, Camera,
}
