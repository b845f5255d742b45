// Checks that every expected PNG exists with the right size. (The horizontal
// wrap of backgrounds and ground strips is verified while building, in
// lib/scenes.mjs.) Usage: node check.mjs
import fs from 'node:fs';
import path from 'node:path';
import zlib from 'node:zlib';
import { OUT } from './lib/core.mjs';

// minimal decoder for the 8-bit RGBA, non-interlaced PNGs that resvg writes
function readPng(file) {
  const buf = fs.readFileSync(file);
  // Starts after the 8-byte PNG signature, which is not checked.
  let p = 8, w = 0, h = 0, ct = 0, bd = 0;
  // Image data may be split over several IDAT chunks that form one compressed stream, so the
  // pieces are joined before inflating.
  const idat = [];
  while (p < buf.length) {
    const len = buf.readUInt32BE(p), type = buf.toString('ascii', p + 4, p + 8);
    const data = buf.subarray(p + 8, p + 8 + len);
    if (type === 'IHDR') { w = data.readUInt32BE(0); h = data.readUInt32BE(4); bd = data[8]; ct = data[9]; }
    if (type === 'IDAT') idat.push(data);
    // A chunk is its data plus 12 bytes: length, type and checksum, 4 each. The checksum is
    // skipped.
    p += 12 + len;
  }
  // Bytes per pixel by colour type. Palette images have no entry and, like depths other than 8
  // bits, come back with their size but no pixels.
  const bpp = { 6: 4, 2: 3, 0: 1, 4: 2 }[ct];
  if (bd !== 8 || !bpp) return { w, h, px: null };
  const raw = zlib.inflateSync(Buffer.concat(idat));
  const stride = w * bpp, px = Buffer.alloc(h * stride);
  for (let y = 0; y < h; y++) {
    // Each row is preceded by one filter byte. At 128 pixels of RGBA a row has 512 bytes, so rows
    // start 513 apart.
    const f = raw[y * (stride + 1)], src = raw.subarray(y * (stride + 1) + 1, (y + 1) * (stride + 1));
    for (let x = 0; x < stride; x++) {
      // The already decoded bytes to the left, above and above left; outside the image they count
      // as 0. Rows must therefore be decoded from top to bottom.
      const a = x >= bpp ? px[y * stride + x - bpp] : 0, b = y ? px[(y - 1) * stride + x] : 0, c = x >= bpp && y ? px[(y - 1) * stride + x - bpp] : 0;
      let v = src[x];
      // Undoes the PNG filters Sub, Up, Average and Paeth; type 0 leaves the byte as it is.
      if (f === 1) v += a; else if (f === 2) v += b; else if (f === 3) v += (a + b) >> 1;
      else if (f === 4) { const pp = a + b - c, pa = Math.abs(pp - a), pb = Math.abs(pp - b), pc = Math.abs(pp - c); v += pa <= pb && pa <= pc ? a : pb <= pc ? b : c; }
      // Filter sums wrap at a byte: 250 + 10 is stored as 4.
      px[y * stride + x] = v & 255;
    }
  }
  return { w, h, bpp, px };
}
const expect = {};
/**
 * Keyed by file name, so adding a name twice keeps the last size and counts once.
 */
const add = (n, w, h) => (expect[n] = [w, h]);
// Tiers are padded to two digits, weapon_01 to weapon_40, which makes 160 files for the four
// kinds.
for (const k of ['weapon', 'shield', 'helmet', 'pet']) for (let t = 1; t <= 40; t++) add(`${k}_${String(t).padStart(2, '0')}.png`, 128, 128);
add('star.png', 128, 128); add('goblin_bag.png', 128, 128); add('slot.png', 64, 64); add('slot_glow.png', 64, 64);
add('panel.png', 192, 192); add('panel_dark.png', 192, 192); add('popup.png', 256, 256);
for (const b of ['green', 'green_pressed', 'blue', 'blue_pressed', 'orange', 'orange_pressed', 'gray', 'red']) add(`button_${b}.png`, 160, 96);
add('tab.png', 160, 120); add('tab_active.png', 160, 120); add('bar_back.png', 128, 32); add('bar_fill.png', 128, 32);
add('label_back.png', 192, 64); add('board_back.png', 256, 256); add('strip_frame.png', 256, 128); add('red_dot.png', 32, 32);
for (const i of 'coin diamond hammer anvil auto_make auto_combine arrange pocket settings shop upgrade warrior artifact book more back close lock skull boss clock map star gift mail dungeon speed sword_tab shield_tab helmet_tab pet_tab crit lightning heart power ad stork'.split(' ')) add(`icon_${i}.png`, 96, 96);
add('anvil.png', 256, 192); add('hammer.png', 128, 128); add('hammer_auto.png', 128, 128);
for (const f of 'boom levelup spark smoke hit star_burst double bonus save fast glow'.split(' ')) add(`fx_${f}.png`, 128, 128);
add('fx_lightning.png', 96, 256); add('fx_lightning_crit.png', 96, 256);
// Four variants for each of the 8 warriors, 32 files in all.
for (let i = 0; i < 8; i++) for (const v of ['', '_crazy', '_body', '_body_crazy']) add(`warrior_${i}${v}.png`, 192, 192);
for (let c = 1; c <= 8; c++) {
  for (let m = 1; m <= 5; m++) add(`monster_${c}_${m}.png`, 160, 160);
  add(`boss_${c}.png`, 256, 256); add(`bg_${c}.png`, 1024, 512); add(`ground_${c}.png`, 1024, 128);
}
add('bg_forge.png', 1024, 1024);

let bad = 0;
for (const [n, [w, h]] of Object.entries(expect)) {
  const f = path.join(OUT, n);
  // Skips the decoding, since reading a missing file would throw.
  if (!fs.existsSync(f)) { console.log('missing', n); bad++; continue; }
  const img = readPng(f);
  if (img.w !== w || img.h !== h) { console.log(`wrong size ${n}: ${img.w}x${img.h}, want ${w}x${h}`); bad++; }
}
// the anchors of the gear on the warrior bodies
try {
  const a = JSON.parse(fs.readFileSync(path.join(OUT, '..', 'data', 'warrior_anchors.json'), 'utf8'));
  for (let i = 0; i < 8; i++) for (const k of ['weapon', 'shield', 'helmet']) {
    const p = a[i]?.[k];
    // Number.isFinite converts nothing, so null, undefined and numeric strings all count as bad.
    if (!p || ![p.x, p.y, p.size, p.rotation, ...p.handle].every(Number.isFinite)) { console.log(`warrior_anchors.json: warrior ${i} ${k} missing or bad`); bad++; }
  }
  for (let t = 1; t <= 40; t++) if (!a.weapon_icons?.[t] || !a.helmet_icons?.[t]) { console.log(`warrior_anchors.json: tier ${t} missing`); bad++; }
} catch (e) { console.log('warrior_anchors.json:', e.message); bad++; }
/**
 * Extra files are reported but do not make the check fail.
 */
const extra = fs.readdirSync(OUT).filter((n) => n.endsWith('.png') && !expect[n]);
if (extra.length) console.log('not in the list:', extra.join(' '));
console.log(`${Object.keys(expect).length - bad} passed, ${bad} failed`);
// The exit code lets a calling script notice a failure.
process.exit(bad ? 1 : 0);
