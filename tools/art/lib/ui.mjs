// Interface skin: warm wood with gold trims. Every piece is 9-slice friendly:
// outside its border band it only changes along one axis or not at all.
import fs from 'node:fs';
import path from 'node:path';
import { doc, writePng, uid, linGrad, radGrad, blurFilter, roundRect, darken, OUT } from './core.mjs';

const LINE = '#2b1608';
/**
 * Offset and colour pairs for linGrad. Each panel or strip that uses them builds its own gradient
 * under a fresh id, so only the stops are shared.
 */
const GOLD = [[0, '#fff2b0'], [0.35, '#ffd55a'], [0.7, '#d9901e'], [1, '#a05a0a']];
/**
 * Filled as a side effect of the drawing functions, one entry per nine-slice PNG, keyed by file
 * name without the extension. buildUi writes it out, so it has to run after every function that
 * adds an entry.
 */
const skin = {};

/**
 * Two nested rounded rectangles under the even-odd rule leave only the band between them. The
 * inner radius is r - t so both corners share a centre, and it is floored at 1 for thick bands.
 * Only the path is returned: the caller must put the gradient named by id into its defs.
 */
function goldRing(x, y, w, h, r, t, id) {
  // gold band of thickness t following a rounded rectangle
  return `<path d="${roundRect(x, y, w, h, r)} ${roundRect(x + t, y + t, w - 2 * t, h - 2 * t, Math.max(1, r - t))}" fill-rule="evenodd" fill="url(#${id})"/>`;
}
/**
 * Returns defs and svg apart because the caller collects them in separate strings. The dark rim
 * adds 1.3, so the space taken is r + 1.3 from the centre.
 */
function rivet(x, y, r) {
  // A fresh id for each rivet keeps the four gradients in one document from clashing.
  const id = uid('rv');
  return {
    defs: radGrad(id, [[0, '#fffbe0'], [0.4, '#ffd04a'], [1, '#8a4c05']], 0.35, 0.35, 0.75),
    svg: `<circle cx="${x}" cy="${y}" r="${r + 1.3}" fill="${LINE}"/><circle cx="${x}" cy="${y}" r="${r}" fill="url(#${id})"/>`,
  };
}

// A framed panel of size W x H with border b. inner: [top,bottom] colours.
function framePanel(W, H, b, inner, { trim = 4, wood = ['#8d5a2f', '#5c3419'], studs = true, radius = 22, innerOpacity = 1, hole = false } = {}) {
  const g = uid('gd'), wd = uid('wd'), inn = uid('in'), sh = uid('sh'), cl = uid('cl');
  let defs = linGrad(g, GOLD) + linGrad(wd, [[0, wood[0]], [1, wood[1]]]) + linGrad(inn, [[0, inner[0], innerOpacity], [1, inner[1], innerOpacity]]) + blurFilter(sh, 2.2);
  const o = 1.5; // outline inset
  let body = '';
  // The opening starts 9 px inside the border band so that its rounded corners end before the
  // stretchable middle. With b = 24 it starts at 15, and the radius of 8 ends at 23.
  const ix = b - 9, iw = W - 2 * ix, ih = H - 2 * ix, ir = 8;
  // dark outline + gold trim + wood frame
  body += `<path d="${roundRect(o, o, W - 2 * o, H - 2 * o, radius)}${hole ? ' ' + roundRect(ix, ix, iw, ih, ir) : ''}" fill="${LINE}" fill-rule="evenodd"/>`;
  body += goldRing(o + 2.5, o + 2.5, W - 2 * o - 5, H - 2 * o - 5, radius - 2.5, trim, g);
  // The wood begins where the gold ends: 1.5 + 2.5 + 4 = 8 with the default trim, 9 with a trim of
  // 5. Radii shrink by the same steps to keep the corners parallel.
  const wx = o + 2.5 + trim;
  body += `<path d="${roundRect(wx, wx, W - 2 * wx, H - 2 * wx, radius - 2.5 - trim)}${hole ? ' ' + roundRect(ix - 2, ix - 2, iw + 4, ih + 4, ir + 2) : ''}" fill="url(#${wd})" fill-rule="evenodd"/>`;
  // wood frame: highlight on top edge, soft dark on bottom edge
  body += `<path d="M${wx + radius} ${wx + 1.5}H${W - wx - radius}" stroke="#ffd9a0" stroke-opacity=".5" stroke-width="1.5" stroke-linecap="round"/>`;
  // inner area: dark line, inner fill, inner shadow (kept inside the border band)
  body += `<path d="${roundRect(ix - 2, ix - 2, iw + 4, ih + 4, ir + 2)}${hole ? ' ' + roundRect(ix, ix, iw, ih, ir) : ''}" fill="${LINE}" fill-rule="evenodd"/>`;
  // With hole set, the paths above have already cut the opening out by even-odd, so the fill and
  // its shadow are skipped and the centre stays transparent.
  if (!hole) {
    body += `<path d="${roundRect(ix, ix, iw, ih, ir)}" fill="url(#${inn})"/>`;
    defs += `<clipPath id="${cl}"><path d="${roundRect(ix, ix, iw, ih, ir)}"/></clipPath>`;
    // The shadow is a blurred ring whose cut-out sits 3 px below the top of the opening and runs 5
    // px past its bottom. That darkens the top edge and leaves the bottom clear. The clip stops
    // the blur from spilling onto the wood.
    body += `<g clip-path="url(#${cl})"><path d="${roundRect(ix - 20, ix - 20, iw + 40, ih + 40, 20)} ${roundRect(ix, ix + 3, iw, ih + 2, ir)}" fill-rule="evenodd" fill="#000" opacity=".45" filter="url(#${sh})"/></g>`;
  }
  if (studs) {
    for (const [x, y] of [[b / 2 + 1, b / 2 + 1], [W - b / 2 - 1, b / 2 + 1], [b / 2 + 1, H - b / 2 - 1], [W - b / 2 - 1, H - b / 2 - 1]]) {
      // Studs must stay inside the corner tiles or they would stretch. For b = 24 the centre is at
      // 13 and the radius is 4.32, so the rim ends near 18.6. From b = 25 upwards the cap of 4.5
      // applies.
      const r = rivet(x, y, Math.min(4.5, b * 0.18));
      defs += r.defs; body += r.svg;
    }
  }
  return { defs, body };
}

function panels() {
  let p = framePanel(192, 192, 24, ['#f6e3bb', '#e6c892']);
  writePng('panel.png', doc(192, 192, p.defs, p.body));
  // The border repeats the b given to framePanel by hand, so the two must be changed together.
  skin.panel = { border: 24, size: [192, 192] };
  p = framePanel(192, 192, 24, ['#4a2e1a', '#33200f'], { wood: ['#6e4424', '#452711'] });
  writePng('panel_dark.png', doc(192, 192, p.defs, p.body));
  skin.panel_dark = { border: 24, size: [192, 192] };

  // pop-up: thicker double-trimmed frame with gem corners
  const W = 256, b = 44;
  // Drawn by hand because framePanel makes just one gold ring, and this frame has an outer and an
  // inner one sharing the same gradient.
  const g = uid('gd'), wd = uid('wd'), inn = uid('in'), sh = uid('sh'), cl = uid('cl'), gem = uid('gm');
  let defs = linGrad(g, GOLD) + linGrad(wd, [[0, '#9a6232'], [1, '#5c3419']]) + linGrad(inn, [[0, '#fbebc8'], [1, '#eed2a0']]) + blurFilter(sh, 3) +
    radGrad(gem, [[0, '#ffd0e0'], [0.35, '#ff3b6a'], [1, '#7a0a2a']], 0.35, 0.3, 0.8);
  let body = `<path d="${roundRect(1.5, 1.5, W - 3, W - 3, 30)}" fill="${LINE}"/>`;
  body += goldRing(4, 4, W - 8, W - 8, 27, 5, g);
  body += `<path d="${roundRect(9, 9, W - 18, W - 18, 22)}" fill="url(#${wd})"/>`;
  // carved groove in the wood frame
  body += `<path d="${roundRect(17, 17, W - 34, W - 34, 16)}" fill="none" stroke="${LINE}" stroke-opacity=".45" stroke-width="2"/>`;
  body += `<path d="${roundRect(18.5, 18.5, W - 37, W - 37, 15)}" fill="none" stroke="#ffd9a0" stroke-opacity=".25" stroke-width="1"/>`;
  // The opening starts at 30 and its radius is 10, so the corners end at 40, inside the 44 px
  // border.
  const ix = 30;
  body += `<path d="${roundRect(ix - 4, ix - 4, W - 2 * ix + 8, W - 2 * ix + 8, 14)}" fill="${LINE}"/>`;
  // This ring covers 27.5 to 30, leaving 1.5 px of the dark backing visible outside it.
  body += goldRing(ix - 2.5, ix - 2.5, W - 2 * ix + 5, W - 2 * ix + 5, 12, 2.5, g);
  body += `<path d="${roundRect(ix, ix, W - 2 * ix, W - 2 * ix, 10)}" fill="url(#${inn})"/>`;
  defs += `<clipPath id="${cl}"><path d="${roundRect(ix, ix, W - 2 * ix, W - 2 * ix, 10)}"/></clipPath>`;
  body += `<g clip-path="url(#${cl})"><path d="${roundRect(0, 0, W, W, 20)} ${roundRect(ix, ix + 4, W - 2 * ix, W - 2 * ix + 2, 10)}" fill-rule="evenodd" fill="#5a3000" opacity=".45" filter="url(#${sh})"/></g>`;
  // corner gems on gold plates
  for (const [x, y] of [[22, 22], [W - 22, 22], [22, W - 22], [W - 22, W - 22]]) {
    // The plate reaches 16 px from a centre at 22, thus from 6 to 38, which keeps it within the 44
    // px corner tile.
    body += `<path d="M${x} ${y - 16}L${x + 16} ${y}L${x} ${y + 16}L${x - 16} ${y}Z" fill="${LINE}"/>`;
    body += `<path d="M${x} ${y - 13}L${x + 13} ${y}L${x} ${y + 13}L${x - 13} ${y}Z" fill="url(#${g})"/>`;
    body += `<circle cx="${x}" cy="${y}" r="7.5" fill="${LINE}"/><circle cx="${x}" cy="${y}" r="6" fill="url(#${gem})"/>`;
    body += `<circle cx="${x - 2}" cy="${y - 2.2}" r="1.8" fill="#fff" opacity=".9"/>`;
  }
  writePng('popup.png', doc(W, W, defs, body));
  skin.popup = { border: b, size: [W, W] };
}

/**
 * The first three colours run down the face gradient and the fourth paints the lip under it. The
 * keys become part of the file names and of the skin.json keys.
 */
const BTN = {
  green: ['#c6ff7a', '#6fd63a', '#2d8f1a', '#175a0c'],
  blue: ['#bfeaff', '#4fb4ff', '#1f63d0', '#0f3480'],
  orange: ['#ffe59a', '#ffaa2a', '#e35f0c', '#8f3204'],
  gray: ['#e6e6e6', '#b4b4b4', '#7d7d7d', '#4a4a4a'],
  red: ['#ffc0b0', '#ff5a46', '#c81e16', '#6e0a06'],
};
function button(name, cols, pressed) {
  const W = 160, H = 96, r = 26;
  // Pressing moves the face down 6 px and takes the same 6 px from the lip. Face height is 96 - 14
  // - 0 - 9 = 73 released and 96 - 14 - 6 - 3 = 73 pressed, so the face slides without resizing.
  // Change dy and lip together to keep this.
  const lip = pressed ? 3 : 9, dy = pressed ? 6 : 0;
  const g = uid('bg'), gl = uid('gl'), sh = uid('sh');
  const [c0, c1, c2, c3] = pressed ? cols.map((c) => darken(c, 0.12)) : cols;
  let defs = linGrad(g, [[0, c0], [0.45, c1], [1, c2]]) + linGrad(gl, [[0, '#ffffff', 0.75], [1, '#ffffff', 0.08]]) + blurFilter(sh, 2);
  let body = '';
  // drop shadow
  body += `<path d="${roundRect(4, 8 + dy, W - 8, H - 12 - dy, r)}" fill="#000" opacity=".35" filter="url(#${sh})"/>`;
  // outline + lip
  body += `<path d="${roundRect(3, 3 + dy, W - 6, H - 8 - dy, r)}" fill="${LINE}"/>`;
  // Painted at full height in the lip colour; the face then covers all but the lowest lip pixels.
  // Its bottom stays at 88 in both states, so the button does not appear to move as a whole.
  body += `<path d="${roundRect(6, 6 + dy, W - 12, H - 14 - dy, r - 3)}" fill="${c3}"/>`;
  // face
  const fh = H - 14 - dy - lip;
  body += `<path d="${roundRect(6, 6 + dy, W - 12, fh, r - 3)}" fill="url(#${g})"/>`;
  // gloss band (top border rows only)
  body += `<path d="${roundRect(14, 10 + dy, W - 28, 22, 11)}" fill="url(#${gl})" opacity="${pressed ? 0.5 : 0.9}"/>`;
  // thin inner light edge
  body += `<path d="${roundRect(7.5, 7.5 + dy, W - 15, fh - 3, r - 4.5)}" fill="none" stroke="#ffffff" stroke-opacity=".35" stroke-width="1.5"/>`;
  writePng(`button_${name}${pressed ? '_pressed' : ''}.png`, doc(W, H, defs, body));
  // The released button gets an undefined note, which JSON drops, so its entry has no note key.
  skin[`button_${name}${pressed ? '_pressed' : ''}`] = { border: 34, size: [W, H], note: pressed ? 'face is 6 px lower than the released button' : undefined };
}

function tabs() {
  const W = 160, H = 120;
  for (const active of [false, true]) {
    // The 12 px difference between 4 and 16 is the one quoted in the note below; keep them in
    // step.
    const top = active ? 4 : 16;
    const g = uid('tg'), gd = uid('gd'), gl = uid('gl');
    const cols = active ? ['#ffe9b8', '#f0c67a', '#d39a4a'] : ['#a06a3a', '#7a4a24', '#5a3418'];
    let defs = linGrad(g, [[0, cols[0]], [0.5, cols[1]], [1, cols[2]]]) + linGrad(gd, GOLD) + linGrad(gl, [[0, '#ffffff', 0.55], [1, '#ffffff', 0]]);
    const r = 26;
    // Only the top corners are rounded. Callers pass a height that reaches the image's lower edge,
    // so every layer ends flush there and no outline closes the bottom.
    const shape = (x, y, w, h, rr) => `M${x} ${y + h}V${y + rr}A${rr} ${rr} 0 0 1 ${x + rr} ${y}H${x + w - rr}A${rr} ${rr} 0 0 1 ${x + w} ${y + rr}V${y + h}Z`;
    let body = `<path d="${shape(2, top, W - 4, H - top, r)}" fill="${LINE}"/>`;
    if (active) body += `<path d="${shape(5, top + 3, W - 10, H - top - 3, r - 3)}" fill="url(#${gd})"/>`;
    // The larger inset leaves 4 px of gold showing at each side of the active tab. The inactive
    // tab has no gold layer and shows 3 px of dark outline instead.
    const ins = active ? 9 : 5;
    body += `<path d="${shape(ins, top + ins, W - 2 * ins, H - top - ins, r - ins)}" fill="url(#${g})"/>`;
    body += `<path d="${roundRect(ins + 10, top + ins + 4, W - 2 * ins - 20, 16, 8)}" fill="url(#${gl})"/>`;
    writePng(active ? 'tab_active.png' : 'tab.png', doc(W, H, defs, body));
    skin[active ? 'tab_active' : 'tab'] = { border: 34, size: [W, H], note: 'open at the bottom; the inactive tab is 12 px lower at its top' };
  }
}

function bars() {
  const W = 128, H = 32;
  let g = uid('bb'), sh = uid('sh'), cl = uid('cl');
  let defs = linGrad(g, [[0, '#1a0f08'], [1, '#3a2616']]) + blurFilter(sh, 1.5);
  // A radius of half the 31 px height makes the ends full semicircles.
  let body = `<path d="${roundRect(0.5, 0.5, W - 1, H - 1, 15.5)}" fill="${LINE}"/>`;
  body += `<path d="${roundRect(2.5, 2.5, W - 5, H - 5, 13.5)}" fill="url(#${g})"/>`;
  defs += `<clipPath id="${cl}"><path d="${roundRect(2.5, 2.5, W - 5, H - 5, 13.5)}"/></clipPath>`;
  // The cut-out starts at 6, which is 3.5 px below the trough's top, and runs past its bottom, so
  // the shade falls along the upper edge only.
  body += `<g clip-path="url(#${cl})"><path d="${roundRect(-5, -5, W + 10, H + 10, 18)} ${roundRect(2.5, 6, W - 5, H, 13.5)}" fill-rule="evenodd" fill="#000" opacity=".7" filter="url(#${sh})"/></g>`;
  // Runs from 16 to W - 16, the straight part between the round ends.
  body += `<path d="M16 ${H - 1.6}H${W - 16}" stroke="#ffd9a0" stroke-opacity=".35" stroke-width="1.2"/>`;
  writePng('bar_back.png', doc(W, H, defs, body));
  skin.bar_back = { border: 16, size: [W, H], note: 'border is half the height: stretch horizontally only (three-patch)' };

  g = uid('bf'); const gl = uid('gl');
  defs = linGrad(g, [[0, '#d8ff8a'], [0.5, '#62d43a'], [1, '#2a8a1a']]) + linGrad(gl, [[0, '#ffffff', 0.8], [1, '#ffffff', 0.1]]);
  // The inset of 3.5 against the trough's 2.5 leaves 1 px of trough around the fill when both
  // images are drawn over the same rectangle.
  body = `<path d="${roundRect(3.5, 3.5, W - 7, H - 7, 12.5)}" fill="url(#${g})"/>`;
  body += `<path d="${roundRect(9, 6, W - 18, 8, 4)}" fill="url(#${gl})"/>`;
  body += `<path d="${roundRect(3.5, 3.5, W - 7, H - 7, 12.5)}" fill="none" stroke="#0e3a06" stroke-opacity=".55" stroke-width="1.2"/>`;
  writePng('bar_fill.png', doc(W, H, defs, body));
  // The 32 px minimum is the two 16 px end caps side by side with no middle left.
  skin.bar_fill = { border: 16, size: [W, H], note: 'three-patch like bar_back; fits inside bar_back drawn over the same rectangle; for partial fill draw it over a narrower rectangle (at least 32 px wide)' };
}

function label() {
  const W = 192, H = 64;
  const g = uid('lb');
  // The third value of each stop is opacity, so whatever lies behind the label shows through.
  const defs = linGrad(g, [[0, '#140a04', 0.72], [1, '#2a180c', 0.62]]);
  let body = `<path d="${roundRect(1, 1, W - 2, H - 2, 31)}" fill="url(#${g})"/>`;
  body += `<path d="${roundRect(2, 2, W - 4, H - 4, 30)}" fill="none" stroke="#000" stroke-opacity=".5" stroke-width="2"/>`;
  body += `<path d="${roundRect(4, 4, W - 8, H - 8, 28)}" fill="none" stroke="#ffe2b0" stroke-opacity=".18" stroke-width="1.5"/>`;
  writePng('label_back.png', doc(W, H, defs, body));
  skin.label_back = { border: 32, size: [W, H], note: 'border is half the height: stretch horizontally only (three-patch)' };
}

function board() {
  const W = 256, b = 36;
  // With b = 36 the opening starts at 27 and its corners end at 35, just within the border.
  const p = framePanel(W, W, b, ['#3e2a1c', '#34231a'], { wood: ['#7a4c28', '#4e2d14'], radius: 24, trim: 5 });
  writePng('board_back.png', doc(W, W, p.defs, p.body));
  skin.board_back = { border: b, size: [W, W] };
}

function strip() {
  const W = 256, H = 128, b = 20;
  const g = uid('gd'), wd = uid('wd');
  let defs = linGrad(g, GOLD) + linGrad(wd, [[0, '#8d5a2f'], [1, '#5c3419']]);
  // Opening at 14 plus corner radius 6 gives exactly the 20 px border; raising either needs a
  // larger b.
  const ix = 14;
  let body = `<path d="${roundRect(1, 1, W - 2, H - 2, 16)} ${roundRect(ix, ix, W - 2 * ix, H - 2 * ix, 6)}" fill-rule="evenodd" fill="${LINE}"/>`;
  body += `<path d="${roundRect(3.5, 3.5, W - 7, H - 7, 13.5)} ${roundRect(7, 7, W - 14, H - 14, 10)}" fill-rule="evenodd" fill="url(#${g})"/>`;
  body += `<path d="${roundRect(7, 7, W - 14, H - 14, 10)} ${roundRect(ix - 2, ix - 2, W - 2 * ix + 4, H - 2 * ix + 4, 8)}" fill-rule="evenodd" fill="url(#${wd})"/>`;
  body += `<path d="${roundRect(ix - 2, ix - 2, W - 2 * ix + 4, H - 2 * ix + 4, 8)} ${roundRect(ix, ix, W - 2 * ix, H - 2 * ix, 6)}" fill-rule="evenodd" fill="${LINE}"/>`;
  for (const [x, y] of [[10, 10], [W - 10, 10], [10, H - 10], [W - 10, H - 10]]) {
    const r = rivet(x, y, 3.6); defs += r.defs; body += r.svg;
  }
  writePng('strip_frame.png', doc(W, H, defs, body));
  skin.strip_frame = { border: b, size: [W, H], note: 'centre is transparent' };
}

/**
 * Drawn at a fixed 32 x 32 and not sliced, so it adds no entry to skin.
 */
function redDot() {
  const g = uid('rd');
  const defs = radGrad(g, [[0, '#ff9a8a'], [0.5, '#ff3a2a'], [1, '#b50e0a']], 0.4, 0.35, 0.7);
  const body = `<circle cx="16" cy="16" r="14.5" fill="#ffffff"/><circle cx="16" cy="16" r="12" fill="url(#${g})"/><ellipse cx="13" cy="11" rx="5" ry="3" fill="#fff" opacity=".6"/>`;
  // The shadow goes first to lie under the dot. At centre 17 and radius 15 it just touches the
  // image's lower edge at 32.
  writePng('red_dot.png', doc(32, 32, defs, `<circle cx="16" cy="17" r="15" fill="#000" opacity=".3"/>` + body));
}

export function buildUi() {
  panels();
  for (const [n, c] of Object.entries(BTN)) {
    button(n, c, false);
    // Gray has no pressed image, so the five colours give nine files.
    if (n !== 'gray') button(n, c, true);
  }
  tabs();
  bars();
  label();
  board();
  strip();
  redDot();
  const clean = JSON.parse(JSON.stringify(skin));
  // One entry per line keeps the file easy to compare between runs. Entries follow the order in
  // which they were added, so reordering the calls above reorders skin.json.
  const lines = Object.entries({ _about: 'Nine-slice borders in pixels (the same on all four sides) for the interface skin PNGs.', ...clean }).map(([k, v]) => `  ${JSON.stringify(k)}: ${JSON.stringify(v)}`);
  fs.writeFileSync(path.join(OUT, 'skin.json'), '{\n' + lines.join(',\n') + '\n}\n');
}
