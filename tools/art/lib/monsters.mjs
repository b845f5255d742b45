// Monsters (160x160, facing left; 5 per chapter) and chapter bosses (256x256),
// game-icons.net silhouettes in the shared sticker style with their own colours.
import { iconPaths, sticker, doc, writePng, uid, radGrad, blurFilter, lighten, darken, sparkle } from './core.mjs';

// colour [top, mid, bottom] helpers
const col = (mid, line) => ({ fill: [lighten(mid, 0.45), mid, darken(mid, 0.35)], back: darken(mid, 0.55), line: line ?? darken(mid, 0.82), hi: 0.55 });

// [icon, colour, options]; flip: true when the icon faces right. eyes: extra
// eyes (fractions of the icon box) for shapes without a face.
const CHAPTERS = [
  { name: 'meadow', monsters: [
    ['slime', '#6ad84a', { eyes: [[0.38, 0.45], [0.58, 0.45]] }],
    ['rat', '#9a8a7a', { flip: true }],
    ['boar', '#a86a3a', { flip: true }],
    ['goblin', '#7ac83a'],
    ['bee', '#ffc21a', { flip: true }],
  ], boss: ['ogre', '#8aa83a'] },
  { name: 'forest', monsters: [
    ['spider-alt', '#6a4a8a'],
    ['spotted-mushroom', '#e04a3a', { eyes: [[0.32, 0.42], [0.48, 0.42]] }],
    ['wolf-head', '#7a8aa0', { flip: true }],
    ['bear-head', '#8a5a30', { flip: true }],
    ['flying-beetle', '#3aa86a'],
  ], boss: ['troll', '#5a8a5a'] },
  { name: 'beach', monsters: [
    ['crab', '#ff6a3a'],
    ['jellyfish', '#d87aff'],
    ['angler-fish', '#3a8ac8', { flip: true }],
    ['fish-monster', '#2ab8a8'],
    ['octopus', '#ff5a8a', { eyes: [[0.42, 0.3], [0.58, 0.3]] }],
  ], boss: ['giant-squid', '#e0505a'] },
  { name: 'desert', monsters: [
    ['scorpion', '#d8902a', { flip: true }],
    ['vulture', '#a87a5a', { flip: true }],
    ['mummy-head', '#e8dcb0'],
    ['anubis', '#3a3a5a', { flip: true }],
    ['djinn', '#3aa8e0'],
  ], boss: ['greek-sphinx', '#e8b040', { flip: true }] },
  { name: 'snow', monsters: [
    ['ice-golem', '#8ad8ff'],
    ['snowman', '#f4faff'],
    ['polar-bear', '#e8f0f8', { flip: true }],
    ['gargoyle', '#8a9ab8'],
    ['walrus-head', '#8a7a9a', { flip: true }],
  ], boss: ['mammoth', '#a87a5a', { flip: true }] },
  { name: 'swamp', monsters: [
    ['lizardman', '#5a9a3a'],
    ['acid-blob', '#a8d83a'],
    ['shambling-zombie', '#7a9a6a', { flip: true }],
    ['swamp-bat', '#6a5a7a'],
    ['toad-teeth', '#6a8a2a'],
  ], boss: ['gooey-daemon', '#5a3a7a'] },
  { name: 'volcano', monsters: [
    ['imp', '#e0401a', { flip: true }],
    ['salamander', '#ff8a1a'],
    ['rock-golem', '#6a4a3a'],
    ['harpy', '#c84a6a'],
    ['minotaur', '#8a2a1a'],
  ], boss: ['wyvern', '#c8201a'] },
  { name: 'castle', monsters: [
    ['skeleton', '#ece4d0'],
    ['vampire-dracula', '#8a2a4a'],
    ['floating-ghost', '#c8d8ff', { flip: true }],
    ['werewolf', '#6a5a5a', { flip: true }],
    ['grim-reaper', '#3a3050'],
  ], boss: ['daemon-skull', '#7a2ab0'] },
];

/**
 * Turns fractions of the box into pixels and draws a dark rim, the white and a pupil for each eye.
 * The pupil moves by 0.2 r to the left and 0.15 r down, which makes the eyes look the way the
 * monsters face.
 */
function eyes(list, box, r, color = '#fff3a0') {
  let s = '';
  for (const [fx, fy] of list) {
    const x = box.x + fx * box.w, y = box.y + fy * box.h;
    s += `<ellipse cx="${x}" cy="${y}" rx="${r * 1.15}" ry="${r * 1.35}" fill="#1b1420"/><ellipse cx="${x}" cy="${y}" rx="${r * 0.75}" ry="${r * 0.95}" fill="#fff"/><circle cx="${x - r * 0.2}" cy="${y + r * 0.15}" r="${r * 0.45}" fill="#1b1420"/>`;
  }
  return s;
}

/**
 * Takes one CHAPTERS entry. The options default to an empty object because many entries have just
 * icon and colour. The box ends at y 146 and the icon is aligned to its bottom, so the feet meet
 * the ground shadow around y 150, which is drawn first.
 */
function monsterSvg([icon, c, o = {}]) {
  const S = 160;
  const box = { x: 14, y: 12, w: 132, h: 134 };
  const st = sticker(iconPaths(icon), box, col(c), { ow: 6.5, flip: o.flip, alignBottom: true });
  let body = `<ellipse cx="80" cy="150" rx="54" ry="8" fill="#000" opacity=".3"/>` + st.svg;
  if (o.eyes) {
    // eyes are placed on the fitted icon: map fractions of the drawn bbox
    const bb = st.bbox, s = st.scale;
    const dw = bb.w * s, dh = bb.h * s;
    // Repeats the placement asked of sticker(): centred in x, bottom aligned in y. A shape drawn
    // 100 by 134 gives x = 14 + 16 = 30 and y = 12, so an eye at 0.38 lands at x 68. If the
    // alignment changes, this must follow.
    const drawn = { x: box.x + (box.w - dw) / 2, y: box.y + (box.h - dh), w: dw, h: dh };
    // The fractions are measured on the unflipped icon, so a flipped one mirrors them: 0.38
    // becomes 0.62.
    const list = o.flip ? o.eyes.map(([x, y]) => [1 - x, y]) : o.eyes;
    body += eyes(list, drawn, 7);
  }
  return doc(S, S, st.defs, body);
}

/**
 * Same entry format as monsterSvg, on a larger canvas with a red aura, spikes and embers. eyes is
 * not read here, so a boss needs an icon that works without added ones.
 */
function bossSvg([icon, c, o = {}]) {
  const S = 256;
  const box = { x: 22, y: 22, w: 212, h: 212 };
  const au = uid('au'), bl = uid('bl');
  let defs = radGrad(au, [[0, '#ff2a1a', 0.55], [0.5, '#a0101a', 0.35], [1, '#400010', 0]], 0.5, 0.55, 0.5) + blurFilter(bl, 3);
  // hi and rim come after the spread of col(c) so that they replace the normal values.
  const st = sticker(iconPaths(icon), box, { ...col(c), hi: 0.6, rim: 0.4 }, { ow: 9, flip: o.flip, alignBottom: true, glow: '#ff3a1a', glowOp: 0.85 });
  defs += st.defs;
  // spiky dark aura behind
  let spikes = '';
  for (let i = 0; i < 18; i++) {
    // Eighteen spikes stand 20 degrees apart. Their bases lie at radius 96 and are about 19 px
    // wide; the tips cycle through 126, 128 and 130 so the ring looks less even.
    const a = (i / 18) * Math.PI * 2, w = 0.1, r1 = 96, r2 = 126 + (i % 3) * 2;
    spikes += `M${128 + r1 * Math.cos(a - w)} ${132 + r1 * Math.sin(a - w)}L${128 + r2 * Math.cos(a)} ${132 + r2 * Math.sin(a)}L${128 + r1 * Math.cos(a + w)} ${132 + r1 * Math.sin(a + w)}Z`;
  }
  let body = `<circle cx="128" cy="132" r="128" fill="url(#${au})"/>`;
  body += `<path d="${spikes}" fill="#5a0a1a" opacity=".55" filter="url(#${bl})"/>`;
  // The order puts aura, spikes and ground shadow behind the figure; the embers in the loop below
  // come last and may lie over it.
  body += `<ellipse cx="128" cy="240" rx="90" ry="11" fill="#000" opacity=".4"/>` + st.svg;
  for (const [x, y, r] of [[30, 60, 4], [226, 80, 3], [40, 200, 3], [214, 190, 4], [128, 14, 3]]) body += `<circle cx="${x}" cy="${y}" r="${r}" fill="#ffb03a" opacity=".9"/>`;
  return doc(S, S, defs, body);
}

/**
 * File numbers come from the positions in CHAPTERS, counted from 1: the third forest monster is
 * monster_2_3.png. Inserting or moving an entry therefore changes which picture later numbers
 * show.
 */
export function buildMonsters() {
  CHAPTERS.forEach((ch, i) => {
    ch.monsters.forEach((m, j) => writePng(`monster_${i + 1}_${j + 1}.png`, monsterSvg(m)));
    writePng(`boss_${i + 1}.png`, bossSvg(ch.boss));
  });
}
